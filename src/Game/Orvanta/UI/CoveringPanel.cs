using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// A panel that opens over the casino. When it opens it closes the station card that was open (a
/// card left under a panel would take the next click meant for the panel's own button).
/// </summary>
public class CoveringPanel : Component
{
    private static readonly List<CoveringPanel> s_panels = [];

    /// <summary>The panel's canvas object: the panel is open while it is active.</summary>
    public GameObject? m_Canvas;
    public OpacityGroup? m_Group;

    private bool _wasOpen;
    private float _lastAlpha;

    /// <summary>When the panel last began to show: opened, or shown again while it faded out.</summary>
    public float ShownAt { get; private set; } = float.NegativeInfinity;

    public bool IsOpen => m_Canvas is { ActiveInHierarchy: true };

    /// <summary>Whether the panel stands at the side of a wide window.</summary>
    public virtual bool IsSideSheet => false;

    /// <summary>Canvas units from the panel's left edge to the window's right edge while it stands at the side.</summary>
    protected virtual float SideUnits => 0f;

    protected override void OnEnable() => s_panels.Add(this);

    protected override void OnDisable() => s_panels.Remove(this);

    protected override void Update()
    {
        var open = IsOpen;
        if (open && !_wasOpen) GameObject.FindObjectOfType<CasinoActivityManager>()?.CloseOpenCard();
        var alpha = m_Group?.Alpha ?? 1f;
        // A show fades in from nothing again, even over its own fade-out.
        if (open && (!_wasOpen || (alpha < _lastAlpha && m_Group is { Interactable: true }))) ShownAt = Time.UnscaledTotalTime;
        _wasOpen = open;
        _lastAlpha = alpha;
    }

    /// <summary>How far the open side sheets of this world have faded in, 0 with none open.</summary>
    public static float SheetAlpha(World world)
    {
        var alpha = 0f;
        foreach (var panel in s_panels)
            if (panel.World == world && panel.IsOpen && panel.IsSideSheet)
                alpha = MathF.Max(alpha, Math.Clamp(panel.m_Group?.Alpha ?? 1f, 0f, 1f));
        return alpha;
    }

    /// <summary>
    /// Screen pixels from the right edge that the open side sheets of this world take once they have
    /// faded in: the camera frames the casino in the rest, as far as <see cref="SheetAlpha"/> has come.
    /// </summary>
    public static float SheetPixels(World world)
    {
        var covered = 0f;
        foreach (var panel in s_panels)
        {
            if (panel.World != world || !panel.IsOpen || !panel.IsSideSheet || panel.m_Canvas is null) continue;
            if (Canvas.RootOf(RectTransform.Of(panel.m_Canvas)) is not { } canvas) continue;
            covered = MathF.Max(covered, panel.SideUnits * canvas.ScaleFactor);
        }
        return covered;
    }
}
