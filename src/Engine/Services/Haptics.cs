namespace Orvanta.Engine.Services;

/// <summary>
/// The haptics service: plays predefined patterns at once, while its global switch is on (it is
/// on when the application starts and is not saved). A desktop has no motor, so the host shows a
/// small cue for the latest entry of <see cref="History"/> instead; tests read it too.
/// </summary>
public sealed class Haptics : EngineSystem
{
    public const int HistoryCapacity = 64;

    public bool Enabled { get; set; } = true;

    public HapticHistory History { get; } = new(HistoryCapacity);

    /// <summary>Raised for every pattern that plays (not for those held back while switched off).</summary>
    public event Action<HapticPattern>? Played;

    /// <summary>Plays the pattern; false when haptics are switched off and nothing played.</summary>
    public bool Play(HapticPattern pattern)
    {
        if (!Enabled) return false;
        // A range test, not Enum.IsDefined: that rebuilds the enum's cached values after every full
        // collection, a few hundred bytes on the next payment's haptic.
        if ((uint)pattern > (uint)HapticPattern.Failure)
        {
            World.Log.Warning($"Unknown haptic pattern {(int)pattern}; nothing played.");
            return false;
        }
        History.Add(new HapticEvent(pattern, World.Clock.FrameCount, World.Clock.UnscaledTime));
        Played?.Invoke(pattern);
        return true;
    }
}
