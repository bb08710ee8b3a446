using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>One live particle in world space, with the size and colour it has at its current age.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Vector4 Color;
    public float Age;
    public float Lifetime;
    internal int BornFrame;
}
