namespace Orvanta.Engine.Input;

/// <summary>Where a finger is in its life on the screen during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame.</summary>
    Ended,
    /// <summary>The system took the touch away (focus lost, too many fingers).</summary>
    Canceled,
}
