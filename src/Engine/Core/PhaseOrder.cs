namespace Orvanta.Engine;

/// <summary>
/// Where a handler runs inside its <see cref="FramePhase"/>: lower values first, whichever system
/// was made first; handlers of the same order run in the order they were added.
/// </summary>
public enum PhaseOrder
{
    /// <summary>Tools that measure or watch a phase from its very start.</summary>
    First = 0,
    /// <summary>The frame's touches and pointer state (input phase).</summary>
    InputState = 10,
    /// <summary>The last frame's debug labels are dropped before anything adds new ones (input phase).</summary>
    DebugLabels = 20,
    /// <summary>Touches routed to the UI: presses, clicks, drags, wheel (input phase).</summary>
    UiEvents = 30,
    /// <summary>An engine system's own work: physics, navigation, tweens, presentation, saving.</summary>
    System = 40,
    /// <summary>After the systems: the automatic player (input phase), debug overlays (presentation).</summary>
    AfterSystems = 50,
    /// <summary>Tools that measure a phase up to its end, and checks of the finished frame.</summary>
    Last = 100,
}
