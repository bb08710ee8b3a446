using System.Numerics;

namespace Orvanta.Engine.Tests.Support;

/// <summary>A box on the floor: centre and size in X/Z, turned by a yaw in degrees.</summary>
internal readonly record struct Block(float X, float Z, float Width, float Depth, float Yaw = 0)
{
    /// <summary>Distance on the floor from the point to the box; zero inside it.</summary>
    public float DistanceTo(Vector3 point)
    {
        var (sin, cos) = MathF.SinCos(Yaw * MathUtil.Deg2Rad);
        var dx = point.X - X;
        var dz = point.Z - Z;
        // Into the box's own axes: its local X turned by the yaw is (cos, -sin) on the floor.
        var u = MathF.Max(0, MathF.Abs(dx * cos - dz * sin) - Width / 2);
        var v = MathF.Max(0, MathF.Abs(dx * sin + dz * cos) - Depth / 2);
        return MathF.Sqrt(u * u + v * v);
    }
}
