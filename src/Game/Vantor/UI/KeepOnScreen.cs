using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Vantor.UI;

/// <summary>
/// Slides a world-space panel sideways along the camera's right so that it stays inside the screen
/// while it shows: a card over a station by the wall would otherwise hang over the screen's edge.
/// The panel's place is always worked out from its authored spot, so it moves back once the
/// camera gives it room.
/// </summary>
public class KeepOnScreen : Component
{
    /// <summary>The panel's authored place in its parent's space.</summary>
    public Vector3 m_LocalAnchor;

    /// <summary>Half the panel's width in world units.</summary>
    public float m_HalfWidth = 1f;

    /// <summary>Gap kept to the screen's edges, pixels.</summary>
    public float m_MarginPixels = 12f;

    /// <summary>The object whose activity says the panel shows; the panel is left alone while it is inactive.</summary>
    public GameObject? m_Watch;

    protected override void Awake() => m_LocalAnchor = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        if (m_Watch is { ActiveInHierarchy: false }) return;
        if (Camera.Main is not { } camera) return;
        var parent = Transform.Parent;
        var anchor = parent is null ? m_LocalAnchor : parent.TransformPoint(m_LocalAnchor);
        var right = camera.Transform.Right;
        var centre = camera.WorldToScreenPoint(anchor);
        var edge = camera.WorldToScreenPoint(anchor + right * m_HalfWidth);
        var halfPixels = edge.X - centre.X;
        if (!(centre.Z > 1e-4f) || !(halfPixels > 1e-3f) || !float.IsFinite(halfPixels))
        {
            Transform.Position = anchor;
            return;
        }
        Transform.Position = anchor + right * (Shift(centre.X, halfPixels, camera.PixelWidth, m_MarginPixels) / halfPixels * m_HalfWidth);
    }

    /// <summary>Pixels to move a panel centred at <paramref name="centre"/> so it fits between the margins; a panel wider than that is centred.</summary>
    public static float Shift(float centre, float halfPixels, float screenWidth, float margin)
    {
        var left = margin + halfPixels;
        var rightLimit = screenWidth - margin - halfPixels;
        if (left > rightLimit) return screenWidth * 0.5f - centre;
        if (centre < left) return left - centre;
        if (centre > rightLimit) return rightLimit - centre;
        return 0f;
    }
}
