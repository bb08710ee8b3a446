using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the navigation mesh. <see cref="SetDestination"/> asks for a path,
/// which is planned in the next Navigation phase (<see cref="PathPending"/> until then); every frame the
/// agent then moves along the path's corners on scaled time, turns to its walking direction (yaw only),
/// and settles at the end (or at <see cref="StoppingDistance"/> before it) with zero velocity.
/// A disabled agent does not move and keeps its state. Agents that <see cref="KeepsApart"/> step
/// aside from each other while they walk (see there); others walk through everything.
/// </summary>
public sealed class NavMeshAgent : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private const float ArrivalTolerance = 1e-4f;

    // Turns smaller than 1e-4 degrees are not worth a write to the transform.
    private const float MinTurnSine = 1.745e-6f;

    // A walking direction this close (squared) to the one last faced counts as the same.
    private const float FacedTolerance = 1e-12f;

    // Room for far more corners than a path across a furnished floor has, so planning a new walk
    // never grows the list (and allocates) in play.
    private const int CornerCapacity = 32;

    private readonly List<Vector3> _corners = new(CornerCapacity);
    private NavigationSystem? _system;
    private Vector3 _destination;
    private int _next;
    private float _tailLength;
    private float _speedNow;
    private float _floorHeight;
    private Vector3 _lastWritten;
    private bool _wrote;
    private bool _settled;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _radius = 0.5f;
    private static int s_order;
    private readonly int _order = Interlocked.Increment(ref s_order);

    // How fast a walker steps aside from a neighbour, metres per second.
    private const float SeparationSpeed = 1.2f;

    // Distance before the stop over which the side step fades out, metres.
    private const float SeparationFade = 1f;
    private float _turnLimit = float.NaN;
    private float _turnLimitCos;
    private float _turnLimitHalfSin;
    private float _turnLimitHalfCos;
    private bool _faced;
    private Quaternion _facedRotation;
    private Vector2 _facedDirection;

    /// <summary>Top walking speed, metres per second.</summary>
    public float Speed { get => _speed; set => _speed = NonNegative(value, _speed); }

    /// <summary>Metres per second squared; 0 reaches full speed at once.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = NonNegative(value, _acceleration); }

    /// <summary>Degrees per second the agent turns towards its walking direction; 0 never turns it.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NonNegative(value, _angularSpeed); }

    /// <summary>The agent stops this far (along the path) before the end.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NonNegative(value, _stoppingDistance); }

    /// <summary>Slows down on the way in so the agent stops at the end instead of halting at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Plans again when the floor is re-baked or the object is moved from outside while walking.</summary>
    public bool AutoRepath { get; set; } = true;

    /// <summary>Body radius; the surface's agent radius is what keeps agents clear of obstacles.</summary>
    public float Radius { get => _radius; set => _radius = NonNegative(value, _radius); }

    /// <summary>
    /// While walking, steps aside from every other agent that keeps apart and stands closer than the
    /// two radii, as far as the floor allows: a side step that would leave the walkable floor is not
    /// taken, so a narrow passage is still walked in single file, and the walk itself never stops.
    /// Two agents exactly on top of each other part sideways, the later one to its left.
    /// </summary>
    public bool KeepsApart { get; set; }

    /// <summary>The last destination accepted by <see cref="SetDestination"/>; setting it calls that.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>A destination was set and its path is planned in the next Navigation phase.</summary>
    public bool PathPending { get; private set; }

    public bool HasPath { get; private set; }

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>
    /// Distance left along the path to its end. Positive infinity while a path is pending (not known
    /// yet); 0 without a path, so a walk whose path could not be planned ends where it is.
    /// </summary>
    public float RemainingDistance { get; private set; }

    /// <summary>World velocity of the last step; exactly zero once settled, stopped or without a path.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>A stopped agent holds still (velocity zero) and keeps its path.</summary>
    public bool IsStopped
    {
        get;
        set
        {
            field = value;
            if (!value) return;
            Velocity = Vector3.Zero;
            _speedNow = 0;
        }
    }

    /// <summary>The corners of the current path, from where it was planned to its end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>
    /// Walk to <paramref name="target"/>. False (and a log line) for a destination that is not finite or
    /// an agent that is disabled; the current walk then goes on unchanged.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavigationSystem.IsFinite(target))
        {
            World.Log.Warning($"{this}: destination {target} is not a finite point; the agent keeps its current path.");
            return false;
        }
        if (_system is null)
        {
            World.Log.Warning($"{this}: cannot set a destination while the agent is disabled.");
            return false;
        }
        _destination = target;
        PathPending = true;
        RemainingDistance = float.PositiveInfinity;
        return true;
    }

    /// <summary>Drops the path: no path, nothing pending, velocity zero.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        HasPath = false;
        PathPending = false;
        RemainingDistance = 0;
        Velocity = Vector3.Zero;
        _speedNow = 0;
        _next = 0;
        _tailLength = 0;
        _settled = false;
    }

    /// <summary>Puts the agent at the walkable point nearest to <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var system = _system ?? World.GetSystem<NavigationSystem>();
        if (!NavigationSystem.IsFinite(position))
        {
            World.Log.Warning($"{this}: cannot warp to {position}, it is not a finite point.");
            return false;
        }
        if (!system.SamplePosition(position, out var onFloor))
        {
            World.Log.Warning($"{this}: cannot warp to {position}, there is no walkable floor.");
            return false;
        }
        ResetPath();
        _floorHeight = onFloor.Y;
        WritePosition(onFloor);
        return true;
    }

    protected internal override void OnEnable()
    {
        _system = World.GetSystem<NavigationSystem>();
        _system.Register(this);
        // Whatever moved the object while the agent was off, it starts from where it stands now.
        _wrote = false;
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal void OnFloorChanged()
    {
        if (AutoRepath && HasPath && !PathPending) PathPending = true;
    }

    internal void Tick(float delta)
    {
        var position = WorldPosition;
        // Moved from outside in the middle of a walk (a teleport, a tween): plan again from there.
        if (_wrote && HasPath && !_settled && !PathPending && AutoRepath && Vector3.DistanceSquared(position, _lastWritten) > 1e-6f)
            PathPending = true;
        if (PathPending) Plan(position);
        if (IsStopped || !HasPath || _settled)
        {
            Velocity = Vector3.Zero;
            _speedNow = 0;
            return;
        }
        if (delta > 0) Walk(position, delta);
    }

    private void Plan(Vector3 position)
    {
        PathPending = false;
        _speedNow = HasPath ? _speedNow : 0;
        if (!_system!.FindPath(position, _destination, _corners, out var status))
        {
            World.Log.Warning($"{this}: no path to {_destination}; the agent stops.");
            PathStatus = NavPathStatus.Invalid;
            ResetPath();
            return;
        }
        PathStatus = status;
        HasPath = true;
        _floorHeight = _corners[0].Y;
        _next = HorizontalDistance(position, _corners[0]) <= ArrivalTolerance ? 1 : 0;
        if (_next >= _corners.Count) _next = _corners.Count - 1;
        _tailLength = 0;
        for (var i = _next; i < _corners.Count - 1; i++) _tailLength += HorizontalDistance(_corners[i], _corners[i + 1]);
        RemainingDistance = HorizontalDistance(position, _corners[_next]) + _tailLength;
        _settled = false;
    }

    private void Walk(Vector3 position, float delta)
    {
        var toStop = RemainingDistance - _stoppingDistance;
        var p = new Vector2(position.X, position.Z);
        var direction = Vector2.Zero;
        var finishing = toStop <= ArrivalTolerance;
        if (!finishing)
        {
            var target = _speed;
            // Braking: never faster than what still stops in the distance left.
            if (AutoBraking && _acceleration > 0) target = MathF.Min(target, MathF.Sqrt(2f * _acceleration * toStop));
            _speedNow = _acceleration > 0 && _speedNow < target ? MathF.Min(target, _speedNow + _acceleration * delta) : target;
            var travel = _speedNow * delta;
            if (!(travel > 0))
            {
                Velocity = Vector3.Zero;
                return;
            }
            // Never beyond the stopping point, whatever the frame time: nothing to walk back from.
            finishing = travel >= toStop - ArrivalTolerance;
            if (finishing) travel = toStop;
            while (_next < _corners.Count)
            {
                var corner = NavigationSystem.Flat(_corners[_next]);
                var leg = corner - p;
                var length = leg.Length();
                if (length > 1e-7f) direction = leg / length;
                if (length > travel)
                {
                    p += direction * travel;
                    break;
                }
                p = corner;
                travel -= length;
                if (_next + 1 >= _corners.Count) break;
                _tailLength = MathF.Max(0, _tailLength - HorizontalDistance(_corners[_next], _corners[_next + 1]));
                _next++;
            }
        }

        if (KeepsApart && !finishing) p = Separate(p, new Vector2(position.X, position.Z), direction, delta, toStop);
        RemainingDistance = Vector2.Distance(p, NavigationSystem.Flat(_corners[_next])) + _tailLength;
        if (finishing || RemainingDistance - _stoppingDistance <= ArrivalTolerance)
        {
            if (_stoppingDistance <= 0)
            {
                // Settle exactly on the end of the path.
                var end = _corners[^1];
                p = new Vector2(end.X, end.Z);
                _next = _corners.Count - 1;
                _tailLength = 0;
                RemainingDistance = 0;
            }
            Velocity = Vector3.Zero;
            _speedNow = 0;
            _settled = true;
        }
        else
        {
            Velocity = new Vector3(direction.X, 0, direction.Y) * _speedNow;
        }
        WritePosition(new Vector3(p.X, _floorHeight, p.Y));
        if (direction != Vector2.Zero) TurnTowards(direction, delta);
    }

    internal int Order => _order;

    internal Vector3 FloorPosition => WorldPosition;

    /// <summary>
    /// The side step away from close neighbours: never backwards along the walk, and fading out over
    /// the last metre before the stop, so a walker always reaches its spot even beside someone
    /// standing next to it.
    /// </summary>
    private Vector2 Separate(Vector2 p, Vector2 start, Vector2 heading, float delta, float toStop)
    {
        var system = _system!;
        var positions = system.ApartPositions;
        var radii = system.ApartRadii;
        var orders = system.ApartOrders;
        var agents = system.ApartAgents;
        var push = Vector2.Zero;
        for (var i = 0; i < positions.Length; i++)
        {
            var reach = _radius + radii[i];
            // Everyone measured where they stood when the step began, so two walking in step part sideways.
            var apart = start - positions[i];
            if (MathF.Abs(apart.X) >= reach || MathF.Abs(apart.Y) >= reach || ReferenceEquals(agents[i], this)) continue;
            var squared = apart.LengthSquared();
            if (squared >= reach * reach) continue;
            var distance = MathF.Sqrt(squared);
            Vector2 away;
            if (distance > 1e-4f) away = apart / distance;
            else
            {
                var side = heading == Vector2.Zero ? Vector2.UnitX : new Vector2(-heading.Y, heading.X);
                away = _order > orders[i] ? side : -side;
            }
            push += away * (reach - distance);
        }
        var back = Vector2.Dot(push, heading);
        if (back < 0f) push -= back * heading;
        var length = push.Length();
        if (!(length > 1e-6f)) return p;
        var step = SeparationSpeed * delta * Math.Clamp(toStop / SeparationFade, 0f, 1f);
        if (!(step > 0f)) return p;
        if (length > step) push *= step / length;
        var aside = p + push;
        return system.IsWalkable(new Vector3(aside.X, _floorHeight, aside.Y)) ? aside : p;
    }

    /// <summary>
    /// Turns about the vertical towards the walking direction, at most <see cref="AngularSpeed"/>
    /// degrees a second. Worked with the cosine and sine between the two directions rather than
    /// angles: no inverse trigonometry per agent and frame.
    /// </summary>
    private void TurnTowards(Vector2 direction, float delta)
    {
        if (_angularSpeed <= 0) return;
        var transform = Transform;
        // A walker at the top of the scene reads and writes its local values: they are its world values,
        // and the world matrix is then rebuilt once, by whoever reads it next, not twice a frame here.
        var root = transform.Parent is null;
        var rotation = root ? transform.LocalRotation : transform.Rotation;
        // Walking a straight leg, already facing along it: nothing to work out again.
        if (_faced && rotation == _facedRotation && Vector2.DistanceSquared(direction, _facedDirection) < FacedTolerance) return;
        _faced = false;
        var forward3 = Vector3.Transform(Vector3.UnitZ, rotation);
        var forward = new Vector2(forward3.X, forward3.Z);
        var length = forward.Length();
        // Facing straight up or down counts as facing +Z, the zero of the yaw.
        forward = length > 1e-6f ? forward / length : Vector2.UnitY;
        // Turning by +yaw takes +Z towards +X.
        var cos = Math.Clamp(Vector2.Dot(forward, direction), -1f, 1f);
        var sin = forward.Y * direction.X - forward.X * direction.Y;
        if (cos > 0 && MathF.Abs(sin) < MinTurnSine)
        {
            _faced = true;
            _facedRotation = rotation;
            _facedDirection = direction;
            return;
        }

        var limit = _angularSpeed * delta;
        if (limit != _turnLimit)
        {
            _turnLimit = limit;
            _turnLimitCos = limit >= 180f ? -1f : MathF.Cos(limit * MathUtil.Deg2Rad);
            (_turnLimitHalfSin, _turnLimitHalfCos) = MathF.SinCos(MathF.Min(limit, 180f) * 0.5f * MathUtil.Deg2Rad);
        }
        float halfSin, halfCos;
        if (cos >= _turnLimitCos)
        {
            // Within this frame's reach: the whole turn, from the half-angle identities.
            halfCos = MathF.Sqrt(MathF.Max(0f, (1f + cos) * 0.5f));
            halfSin = MathF.Sqrt(MathF.Max(0f, (1f - cos) * 0.5f));
        }
        else
        {
            halfCos = _turnLimitHalfCos;
            halfSin = _turnLimitHalfSin;
        }
        if (sin < 0) halfSin = -halfSin;
        var turned = new Quaternion(0f, halfSin, 0f, halfCos) * rotation;
        if (root) transform.LocalRotation = turned;
        else transform.Rotation = turned;
    }

    private Vector3 WorldPosition => Transform is { Parent: null } t ? t.LocalPosition : Transform.Position;

    private void WritePosition(Vector3 position)
    {
        var transform = Transform;
        if (transform.Parent is null) transform.LocalPosition = position;
        else transform.Position = position;
        // What was asked for, not read back: a read would rebuild the world matrix now, and again after
        // the turn; a parent's round trip differs by far less than the move that means a teleport.
        _lastWritten = position;
        _wrote = true;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static float NonNegative(float value, float fallback) =>
        float.IsNaN(value) ? fallback : value < 0 ? 0 : value;
}
