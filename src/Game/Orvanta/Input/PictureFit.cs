using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// Where the camera's picture is laid on the screen: scaled by <see cref="Zoom"/> about the screen's
/// middle, then moved by <see cref="Shift"/> pixels; what a camera's lens zoom and shift do.
/// </summary>
public readonly record struct PictureFit(float Zoom, Vector2 Shift)
{
    public static readonly PictureFit None = new(1f, Vector2.Zero);

    /// <summary>Where a pixel of the plain picture is shown.</summary>
    public Vector2 Apply(Vector2 pixels, Vector2 middle) => middle + (pixels - middle) * Zoom + Shift;

    /// <summary>This fit, then <paramref name="next"/> on what it shows.</summary>
    public PictureFit Then(PictureFit next) => new(Zoom * next.Zoom, Shift * next.Zoom + next.Shift);

    public static PictureFit Lerp(PictureFit from, PictureFit to, float t) =>
        new(MathUtil.Lerp(from.Zoom, to.Zoom, t), Vector2.Lerp(from.Shift, to.Shift, t));
}
