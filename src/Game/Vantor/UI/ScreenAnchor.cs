using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Vantor.UI;

/// <summary>
/// Keeps a panel of a screen-space canvas over a point of the world: its bottom edge sits where the
/// main camera sees the point, and it is pushed back inside the screen, clear of the bars along the
/// top and the bottom, when the point is near an edge or off the screen. Drawn on the screen, the
/// panel reads at the same size wherever its point is in the world.
/// </summary>
public class ScreenAnchor : Component
{
    /// <summary>The point followed, in the space of <see cref="m_Target"/>.</summary>
    public Vector3 m_LocalPoint;

    public Transform? m_Target;

    /// <summary>The object whose activity says the panel shows; the panel is left alone while it is inactive.</summary>
    public GameObject? m_Watch;

    /// <summary>Canvas units kept free along the top (the money bar) and the bottom (the bottom bar).</summary>
    public float m_TopBand = 200f;
    public float m_BottomBand = 260f;

    /// <summary>Canvas units kept to the screen's sides.</summary>
    public float m_SideMargin = 16f;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (m_Watch is { ActiveInHierarchy: false }) return;
        Place();
    }

    /// <summary>Moves the panel to where it belongs this frame (also called when it opens, so it never shows a frame late).</summary>
    public void Place()
    {
        if (_rect is null || Camera.Main is not { } camera) return;
        var canvas = Canvas.RootOf(_rect);
        if (canvas is not { RenderMode: RenderMode.ScreenSpace }) return;
        var world = m_Target is null ? m_LocalPoint : m_Target.TransformPoint(m_LocalPoint);
        var screen = camera.WorldToScreenPoint(world);
        // Behind the camera the projection mirrors; the panel then stays where it was.
        if (!(screen.Z > 1e-4f) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return;
        var scale = canvas.ScaleFactor;
        var size = _rect.SizeDelta * scale;
        var pivot = _rect.Pivot;
        var bottom = Fit(screen.Y - size.Y * pivot.Y, size.Y, m_BottomBand * scale, camera.PixelHeight - m_TopBand * scale);
        var left = Fit(screen.X - size.X * pivot.X, size.X, m_SideMargin * scale, camera.PixelWidth - m_SideMargin * scale);
        _rect.SetScreenPosition(new Vector2(left + size.X * pivot.X, bottom + size.Y * pivot.Y));
    }

    /// <summary>
    /// The start of a span of <paramref name="length"/> moved as little as it takes to lie between
    /// <paramref name="low"/> and <paramref name="high"/>; a span longer than that room is centred on it.
    /// </summary>
    public static float Fit(float start, float length, float low, float high)
    {
        if (length > high - low) return (low + high - length) * 0.5f;
        return Math.Clamp(start, low, high - length);
    }
}
