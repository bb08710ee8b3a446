namespace Orvanta.Engine.Rendering;

/// <summary>Where a burst's particles start: all at the emitter, or scattered inside a sphere round it.</summary>
public enum ParticleShape
{
    Point,
    Sphere,
}
