using Orvanta.Engine.Services;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// Thins out cues that come in crowds: a busy casino pays many times a second, and every payment's
/// coin at once would be a roar. Each cue may start at most a few times within its window; the
/// rest are dropped, not delayed. The haptic thumps share one window of their own. Coins also vary in
/// pitch, drawn at random, so a trickle never sounds like one tone nor like a tune.
/// </summary>
public sealed class CueThrottle
{
    /// <summary>The range the coins' pitches are drawn from.</summary>
    public const float LowestCoinPitch = 0.89f, HighestCoinPitch = 1.19f;

    /// <summary>One thump at most in this many seconds, whatever its pattern: a thump lasts about as long.</summary>
    public const double ThumpWindow = 0.12;

    // Two coins in a row closer than this in pitch would sound like one struck twice.
    private const float NearestPitches = 0.03f;

    private readonly double[][] _recentStarts;
    private readonly int[] _next;
    private readonly Random _random;
    private double _lastThump = double.NegativeInfinity;
    private float _lastPitch;

    public CueThrottle(int seed = 0)
    {
        _random = new Random(seed);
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

    /// <summary>True when a haptic thump may sound at <paramref name="now"/> (seconds); counts it as started.</summary>
    public bool AdmitThump(double now)
    {
        if (now - _lastThump < ThumpWindow - 1e-9) return false;
        _lastThump = now;
        return true;
    }

    /// <summary>The pitch of the next coin, at random within the range and never next to the last one's.</summary>
    public float NextCoinPitch()
    {
        float pitch;
        do pitch = LowestCoinPitch + (float)_random.NextDouble() * (HighestCoinPitch - LowestCoinPitch);
        while (MathF.Abs(pitch - _lastPitch) < NearestPitches);
        _lastPitch = pitch;
        return pitch;
    }
}
