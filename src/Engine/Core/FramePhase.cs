namespace Orvanta.Engine;

/// <summary>
/// The places in a frame where engine systems run. The order of a frame is written once, in
/// <see cref="World.Step"/>: input, fixed steps (each followed by <see cref="Physics"/>),
/// navigation, per-frame steps, scheduler, tweens, late steps, presentation, end of frame,
/// destruction, scene switch.
/// </summary>
public enum FramePhase
{
    /// <summary>Touch and pointer state for this frame, then the UI event system.</summary>
    Input,
    /// <summary>After each fixed step's component steps: trigger detection.</summary>
    Physics,
    /// <summary>Navigation agents move along their paths.</summary>
    Navigation,
    /// <summary>Tweens advance (after per-frame steps and the scheduler).</summary>
    Tweens,
    /// <summary>After late steps: camera brain, particles and other presentation state.</summary>
    Presentation,
    /// <summary>Last work of the frame before destruction: write-behind of saved data.</summary>
    EndOfFrame,
}
