using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// One graphic to draw, with everything worked out: where it is, what clips it and how opaque it is.
/// </summary>
public readonly struct UIDrawItem
{
    public Graphic Graphic { get; init; }
    public RectTransform RectTransform { get; init; }

    /// <summary>The outermost canvas the graphic is on.</summary>
    public Canvas Canvas { get; init; }

    public bool IsWorldSpace { get; init; }

    /// <summary>The graphic's rectangle in its own units (pivot at the origin).</summary>
    public Rect LocalRect { get; init; }

    /// <summary>Own units → screen pixels on a screen-space canvas, → world space on a world-space one.</summary>
    public Matrix4x4 Matrix { get; init; }

    /// <summary>Corners on the screen, in pixels (origin bottom-left); valid when <see cref="HasScreenCorners"/>.</summary>
    public Vector2 BottomLeft { get; init; }
    public Vector2 TopLeft { get; init; }
    public Vector2 TopRight { get; init; }
    public Vector2 BottomRight { get; init; }

    /// <summary>Always for screen-space canvases; for world-space ones only once a camera projects them.</summary>
    public bool HasScreenCorners { get; init; }

    /// <summary>The bounds of the screen corners.</summary>
    public Rect ScreenBounds { get; init; }

    /// <summary>Draw only inside <see cref="Clip"/> (screen pixels) when set.</summary>
    public bool HasClip { get; init; }
    public Rect Clip { get; init; }

    /// <summary>The product of the alphas of the opacity groups above the graphic.</summary>
    public float GroupAlpha { get; init; }

    /// <summary>The colour to draw with: the graphic's colour, its press tint and the groups' alpha.</summary>
    public Vector4 Color { get; init; }

    /// <summary>Screen pixels per canvas unit at this graphic: multiply font sizes and outline widths by it.</summary>
    public float PixelScale { get; init; }

    public int SortingOrder { get; init; }

    internal bool Interactable { get; init; }
    internal bool BlocksRaycasts { get; init; }
}
