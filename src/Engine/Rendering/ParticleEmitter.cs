using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// A burst effect: <see cref="Play"/> throws <see cref="Count"/> particles out of a cone round
/// the object's up axis; they fly under gravity, grow or shrink and change colour over their
/// lifetime, on scaled time, in the Presentation phase. Particles live in world space in a fixed
/// array of <see cref="MaxParticles"/>; the host reads <see cref="Particles"/>. Random numbers
/// come from the world's seeded source.
/// </summary>
public sealed class ParticleEmitter : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    // Ages are sums of frame times; this much short of the lifetime counts as reached.
    private const float AgeTolerance = 1e-5f;

    private Particle[] _particles = new Particle[64];
    private int _alive;

    public int Count { get; set; } = 20;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    public float Lifetime { get; set; } = 1f;
    public float SizeStart { get; set; } = 0.15f;
    public float SizeEnd { get; set; }
    public Vector4 ColorStart { get; set; } = Vector4.One;
    public Vector4 ColorEnd { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Acceleration in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Half-angle of the cone of directions round the object's up axis, degrees (180 = every way).</summary>
    public float Spread { get; set; } = 30f;

    public ParticleShape Shape { get; set; } = ParticleShape.Point;

    /// <summary>Radius of the <see cref="ParticleShape.Sphere"/> start volume, metres.</summary>
    public float Radius { get; set; } = 0.25f;

    /// <summary>Plays a burst every time the component is enabled (off: bursts come from code).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Capacity of the particle array; a burst beyond it is cut short. Changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var size = Math.Clamp(value, 1, 100_000);
            if (size == _particles.Length) return;
            _particles = new Particle[size];
            _alive = 0;
        }
    }

    public int AliveCount => _alive;

    /// <summary>Some particle of a burst is still alive.</summary>
    public bool IsPlaying => _alive > 0;

    /// <summary>The live particles, packed at the front of the array.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Emits a burst now. On an inactive or disabled emitter nothing happens.</summary>
    public void Play()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        var random = World.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var lifetime = float.IsFinite(Lifetime) ? MathF.Max(0f, Lifetime) : 0f;
        if (lifetime <= 0f) return;
        var cosSpread = MathF.Cos(Math.Clamp(float.IsFinite(Spread) ? Spread : 0f, 0f, 180f) * MathUtil.Deg2Rad);
        var count = Math.Min(Math.Max(0, Count), _particles.Length - _alive);
        var frame = World.Clock.FrameCount;
        for (var n = 0; n < count; n++)
        {
            // Uniform over the cap of the cone: cos(theta) uniform between cos(spread) and 1.
            var cosTheta = MathUtil.Lerp(cosSpread, 1f, random.Value);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = random.Range(0f, 2f * MathF.PI);
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            var direction = Vector3.Transform(local, rotation);
            var start = Shape == ParticleShape.Sphere ? origin + random.InsideUnitSphere() * Radius : origin;
            _particles[_alive++] = new Particle
            {
                Position = start,
                Velocity = direction * random.Range(SpeedMin, SpeedMax),
                Size = SizeStart,
                Color = ColorStart,
                Age = 0f,
                Lifetime = lifetime,
                BornFrame = frame,
            };
        }
    }

    /// <summary>Ends the burst: every particle disappears at once.</summary>
    public void Stop() => _alive = 0;

    protected internal override void OnEnable()
    {
        World.GetSystem<RenderingSystem>().Register(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        _alive = 0;
        World.GetSystem<RenderingSystem>().Unregister(this);
    }

    /// <summary>One frame of the burst; without <paramref name="motion"/> particles only age and end.</summary>
    internal void Simulate(float deltaTime, int frame, bool motion = true)
    {
        if (_alive == 0 || deltaTime <= 0f) return;
        var gravity = Gravity;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            // Particles born this frame are shown where they start; they move from the next frame on.
            if (p.BornFrame == frame)
            {
                i++;
                continue;
            }
            p.Age += deltaTime;
            if (p.Age + AgeTolerance >= p.Lifetime)
            {
                // Keep the live ones packed: the last one takes this place.
                _particles[i] = _particles[--_alive];
                continue;
            }
            if (!motion)
            {
                i++;
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Size = MathUtil.Lerp(SizeStart, SizeEnd, t);
            p.Color = Vector4.Lerp(ColorStart, ColorEnd, t);
            i++;
        }
    }
}
