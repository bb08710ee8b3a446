namespace Orvanta.Engine.Physics;

/// <summary>
/// The colliders of a world: ray-casts against them, and trigger entries found after every fixed
/// step. A pair of a trigger volume and another collider on a different object enters when it
/// overlaps now and did not at the previous physics step; both objects' enabled components get
/// <see cref="Component.OnTriggerEnter"/> with the other's collider.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private static readonly Comparison<RaycastHit> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    // Room for a full casino from the start, so a crowd larger than any before does not grow a set
    // in the middle of a physics step.
    private const int ExpectedPairs = 512;

    private readonly ComponentRegistry<Collider> _colliders = new(RegistryOrder.Joined, 256);
    private readonly List<(Collider Trigger, Collider Other)> _entered = new(64);
    private HashSet<long> _overlapping = new(ExpectedPairs);
    private HashSet<long> _overlappingNow = new(ExpectedPairs);
    private readonly List<int> _triggerSlots = new(64);
    private bool _triggersDirty;
    private int _nextRegistration;
    private bool _reportedBadRay;

    /// <summary>Colliders taking part now, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Pairs that overlapped at the last physics step.</summary>
    public int OverlappingPairCount => _overlapping.Count;

    protected override void Attach(World world) => world.AddPhaseHandler(FramePhase.Physics, PhaseOrder.System, Step);

    internal void Register(Collider collider)
    {
        if (!_colliders.Add(collider)) return;
        collider.RegistrationId = ++_nextRegistration;
        _triggersDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (_colliders.Remove(collider)) _triggersDirty = true;
    }

    internal void TriggersChanged() => _triggersDirty = true;

    /// <summary>The nearest hit of <paramref name="ray"/> among enabled colliders within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        hit = default;
        if (!Usable(ray, maxDistance)) return false;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!hitTriggers && collider.IsTrigger) continue;
            var shape = collider.WorldShape();
            if (!Geometry.Raycast(shape, ray.Origin, ray.Direction, out var distance, out var normal)) continue;
            if (distance > best || (found && distance == best)) continue;
            best = distance;
            hit = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
            found = true;
        }
        return found;
    }

    /// <summary>Every hit of <paramref name="ray"/>, nearest first, into <paramref name="results"/> (cleared first); the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        results.Clear();
        if (!Usable(ray, maxDistance)) return 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!hitTriggers && collider.IsTrigger) continue;
            var shape = collider.WorldShape();
            if (!Geometry.Raycast(shape, ray.Origin, ray.Direction, out var distance, out var normal) || distance > maxDistance)
                continue;
            results.Add(new RaycastHit(collider, ray.GetPoint(distance), normal, distance));
        }
        if (results.Count > 1) SortByDistance(results);
        return results.Count;
    }

    private bool Usable(Ray ray, float maxDistance)
    {
        if (ray.IsValid) return maxDistance >= 0;
        if (!_reportedBadRay)
        {
            _reportedBadRay = true;
            World.Log.Warning($"Ray-cast with {ray} hits nothing: the ray needs a finite origin and a non-zero direction (reported once).");
        }
        return false;
    }

    /// <summary>Stable insertion sort: equal distances keep registration order, and nothing is allocated.</summary>
    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (var i = 1; i < hits.Count; i++)
        {
            var item = hits[i];
            var j = i - 1;
            while (j >= 0 && ByDistance(hits[j], item) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = item;
        }
    }

    private void Step()
    {
        if (_triggersDirty)
        {
            _triggerSlots.Clear();
            for (var i = 0; i < _colliders.Count; i++)
                if (_colliders[i].IsTrigger) _triggerSlots.Add(i);
            _triggersDirty = false;
        }
        if (_triggerSlots.Count == 0)
        {
            // Nothing can enter anything: no shapes to work out.
            _overlapping.Clear();
            return;
        }

        _overlappingNow.Clear();
        _entered.Clear();
        var count = _colliders.Count;
        for (var t = 0; t < _triggerSlots.Count; t++)
        {
            var i = _triggerSlots[t];
            var trigger = _colliders[i];
            ref readonly var triggerShape = ref trigger.CachedShape(out var triggerBounds);
            for (var j = 0; j < count; j++)
            {
                if (j == i) continue;
                var other = _colliders[j];
                if (other.IsTrigger && j < i) continue; // a pair of triggers is met once, from the earlier one
                if (other.GameObject == trigger.GameObject) continue;
                // Most colliders are nowhere near a trigger: their shapes are not even worked out.
                if (!other.MayTouch(triggerBounds)) continue;
                ref readonly var otherShape = ref other.CachedShape(out var otherBounds);
                if (!triggerBounds.Intersects(otherBounds) || !Geometry.Overlap(triggerShape, otherShape)) continue;
                var key = PairKey(trigger.RegistrationId, other.RegistrationId);
                _overlappingNow.Add(key);
                if (!_overlapping.Contains(key)) _entered.Add((trigger, other));
            }
        }
        (_overlapping, _overlappingNow) = (_overlappingNow, _overlapping);

        for (var i = 0; i < _entered.Count; i++)
        {
            var (trigger, other) = _entered[i];
            if (trigger.IsRegistered && other.IsRegistered) Deliver(trigger.GameObject, other);
            if (trigger.IsRegistered && other.IsRegistered) Deliver(other.GameObject, trigger);
        }
        _entered.Clear();
    }

    private void Deliver(GameObject target, Collider other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Live || component.IsDestroyed) continue;
            try
            {
                component.OnTriggerEnter(other);
            }
            catch (Exception e) when (!World.RethrowExceptions)
            {
                World.Log.Exception(e, $"OnTriggerEnter of {component}");
            }
        }
    }

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
