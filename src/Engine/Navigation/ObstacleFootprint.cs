using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>An obstacle's rectangle on the floor: centre, half size along its own axes, and those axes (unit, in XZ).</summary>
internal readonly record struct ObstacleFootprint(Vector2 Center, Vector2 Half, Vector2 AxisU, Vector2 AxisV)
{
    public void Corners(Span<Vector2> corners)
    {
        var u = AxisU * Half.X;
        var v = AxisV * Half.Y;
        corners[0] = Center - u - v;
        corners[1] = Center + u - v;
        corners[2] = Center + u + v;
        corners[3] = Center - u + v;
    }

    /// <summary>Half size of the axis-aligned box around the footprint.</summary>
    public Vector2 AxisAlignedHalf => new(
        MathF.Abs(AxisU.X) * Half.X + MathF.Abs(AxisV.X) * Half.Y,
        MathF.Abs(AxisU.Y) * Half.X + MathF.Abs(AxisV.Y) * Half.Y);
}
