using Orvanta.Engine.Services;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// Thins out cues that come in crowds: a busy casino pays many times a second, and every payment's
/// coin at once would be a roar. Each cue may start at most a few times within its window; the
/// rest are dropped, not delayed. Coins also vary in pitch so a trickle never sounds like one tone.
/// </summary>
public sealed class CueThrottle
{
    private static readonly float[] CoinPitches = [1f, 1.12f, 0.94f, 1.06f, 0.89f, 1.19f, 1.03f, 0.97f];

    private readonly double[][] _recentStarts;
    private readonly int[] _next;
    private int _coinPitch;

    public CueThrottle()
    {
        _recentStarts = new double[(int)SoundCue.SlotReels + 1][];
        _next = new int[_recentStarts.Length];
        for (var i = 0; i < _recentStarts.Length; i++)
        {
            _recentStarts[i] = new double[Limit((SoundCue)i).Count];
            Array.Fill(_recentStarts[i], double.NegativeInfinity);
        }
    }

    /// <summary>How many starts of the cue fit in how many seconds.</summary>
    public static (int Count, double Window) Limit(SoundCue cue) => cue switch
    {
        SoundCue.Coin => (3, 0.1),
        SoundCue.SlotReels => (2, 0.4),
        SoundCue.Arrival => (1, 0.3),
        SoundCue.Button => (2, 0.06),
        _ => (2, 0.1),
    };

    /// <summary>True when the cue may sound at <paramref name="now"/> (seconds); counts it as started.</summary>
    public bool Admit(SoundCue cue, double now)
    {
        var starts = _recentStarts[(int)cue];
        var slot = _next[(int)cue];
        // The oldest of the last few starts: once it has left the window there is room again.
        // (A hair of slack, so that starts exactly a window apart are not lost to rounding.)
        if (now - starts[slot] < Limit(cue).Window - 1e-9) return false;
        starts[slot] = now;
        _next[(int)cue] = (slot + 1) % starts.Length;
        return true;
    }

    /// <summary>The pitch of the next coin, walking a fixed round of nearby pitches.</summary>
    public float NextCoinPitch()
    {
        var pitch = CoinPitches[_coinPitch];
        _coinPitch = (_coinPitch + 1) % CoinPitches.Length;
        return pitch;
    }
}
