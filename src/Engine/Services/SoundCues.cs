namespace Orvanta.Engine.Services;

/// <summary>
/// Where the game says that something worth hearing happened. The engine makes no sound itself: a
/// host that can play audio listens to <see cref="Played"/>; headless, the counts are all there is,
/// which is what tests read.
/// </summary>
public sealed class SoundCues : EngineSystem
{
    private readonly long[] _counts = new long[(int)SoundCue.SlotReels + 1];

    /// <summary>Raised for every cue, in the frame it happens.</summary>
    public event Action<SoundCue>? Played;

    /// <summary>How many times the cue was raised since start.</summary>
    public long Count(SoundCue cue) => (uint)cue < (uint)_counts.Length ? _counts[(int)cue] : 0;

    public void Play(SoundCue cue)
    {
        if ((uint)cue >= (uint)_counts.Length) return;
        _counts[(int)cue]++;
        Played?.Invoke(cue);
    }
}
