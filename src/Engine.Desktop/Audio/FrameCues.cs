using Orvanta.Engine.Services;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// The cues and haptic thumps of one frame, gathered as the game raises them and sounded together
/// after the step: every cue of one kind in one frame is one event and starts one voice (coins of one
/// frame ring as one coin, louder), the frame's thumps are one thump (the strongest), and crowds over
/// several frames are thinned by the <see cref="CueThrottle"/>.
/// </summary>
public sealed class FrameCues(SoundBank bank, Mixer mixer, int seed = 0)
{
    /// <summary>Coins of one frame ring as one coin, louder by up to this much.</summary>
    public const float MostCoinBoost = 2f;

    private readonly CueThrottle _throttle = new(seed);
    private readonly int[] _pending = new int[(int)SoundCue.SlotReels + 1];
    private HapticPattern? _thump;

    /// <summary>Voices started; cues the throttle held back; cues merged into another of their frame.</summary>
    public long Played { get; private set; }
    public long Thinned { get; private set; }
    public long Merged { get; private set; }

    /// <summary>Haptic patterns the game played (each asks for a thump), whether or not one sounded.</summary>
    public long ThumpsAsked { get; private set; }

    public void Add(SoundCue cue)
    {
        if ((uint)cue < (uint)_pending.Length) _pending[(int)cue]++;
    }

    public void Add(HapticPattern pattern)
    {
        if ((uint)pattern > (uint)HapticPattern.Failure) return;
        ThumpsAsked++;
        if (_thump is not { } held || SoundBank.Strength(pattern) > SoundBank.Strength(held)) _thump = pattern;
    }

    /// <summary>
    /// Sounds what the frame gathered at <paramref name="now"/> (seconds) and forgets it. Nothing starts
    /// while the sound is off: a cue is of its moment, not one to play later.
    /// </summary>
    public void Sound(double now, bool audible)
    {
        for (var i = 0; i < _pending.Length; i++)
        {
            var count = _pending[i];
            if (count == 0) continue;
            _pending[i] = 0;
            if (!audible) continue;
            var cue = (SoundCue)i;
            if (!_throttle.Admit(cue, now))
            {
                Thinned += count;
                continue;
            }
            Played++;
            Merged += count - 1;
            var coin = cue == SoundCue.Coin;
            // Coins add up as voices at random phases do: by the square root of their number.
            var gain = coin ? MathF.Min(MostCoinBoost, MathF.Sqrt(count)) : 1f;
            mixer.Play(bank.For(cue), AudioBus.Effects, gain, coin ? _throttle.NextCoinPitch() : 1f);
        }
        if (_thump is not { } pattern) return;
        _thump = null;
        if (!audible) return;
        if (!_throttle.AdmitThump(now))
        {
            Thinned++;
            return;
        }
        Played++;
        mixer.Play(bank.For(pattern), AudioBus.Effects);
    }
}
