using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// The visible part of a filled image in its local units. Bars show <see cref="Filled"/>; a
/// radial fill shows the sector of the rectangle from <see cref="StartDegrees"/> through
/// <see cref="SweepDegrees"/> around <see cref="Center"/>. Angles run counter-clockwise from +x
/// with y up (0 = right, 90 = top); a clockwise fill has a negative sweep.
/// </summary>
public readonly record struct FillGeometry(FillMethod Method, Rect Bounds, Rect Filled, Vector2 Center, float StartDegrees, float SweepDegrees)
{
    /// <summary>Whether a local point of the image is in its visible part.</summary>
    public bool Contains(Vector2 point)
    {
        if (!Bounds.Contains(point)) return false;
        if (Method != FillMethod.Radial360) return Filled.Width > 0 && Filled.Height > 0 && Filled.Contains(point);
        var sweep = MathF.Abs(SweepDegrees);
        if (sweep <= 0f) return false;
        if (sweep >= 360f) return true;
        var offset = point - Center;
        if (offset == Vector2.Zero) return true;
        var angle = MathF.Atan2(offset.Y, offset.X) * MathUtil.Rad2Deg;
        var fromStart = SweepDegrees > 0 ? angle - StartDegrees : StartDegrees - angle;
        fromStart = MathUtil.WrapDegrees(fromStart);
        return fromStart <= sweep;
    }
}
