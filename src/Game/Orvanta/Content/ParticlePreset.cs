using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Content;

/// <summary>
/// How one kind of burst looks and moves (an entry of Visuals/Particles.json, by name): how many
/// particles, in what cone round the emitter's up axis, how fast, for how long, how large and in what
/// colour at birth and at death, under what pull. Every value but the shape and its radius is written out.
/// </summary>
public sealed class ParticlePreset
{
    public const string Path = "Visuals/Particles.json";

    public required int Count;

    /// <summary>Half-angle of the cone of directions, degrees.</summary>
    public required float Spread;

    public required float SpeedMin;
    public required float SpeedMax;

    /// <summary>Seconds a particle lives.</summary>
    public required float Lifetime;

    public required float SizeStart;
    public required float SizeEnd;

    /// <summary>Metres per second squared.</summary>
    public required Vector3 Gravity;

    public required Vector4 ColorStart;
    public required Vector4 ColorEnd;

    public ParticleShape Shape = ParticleShape.Point;

    /// <summary>Radius of a sphere's start volume, metres; left out, the emitter's own.</summary>
    public float? Radius;

    /// <summary>The preset of that name; a name the file does not hold fails as the scene is built.</summary>
    public static ParticlePreset Named(string name) =>
        ContentLibrary.Load<Dictionary<string, ParticlePreset>>(Path).TryGetValue(name, out var preset)
            ? preset
            : throw new ContentException(Path, name, "no such particle preset.");

    public void ApplyTo(ParticleEmitter emitter)
    {
        emitter.Count = Count;
        emitter.Spread = Spread;
        emitter.SpeedMin = SpeedMin;
        emitter.SpeedMax = SpeedMax;
        emitter.Lifetime = Lifetime;
        emitter.SizeStart = SizeStart;
        emitter.SizeEnd = SizeEnd;
        emitter.Gravity = Gravity;
        emitter.ColorStart = ColorStart;
        emitter.ColorEnd = ColorEnd;
        emitter.Shape = Shape;
        if (Radius is { } radius) emitter.Radius = radius;
    }
}
