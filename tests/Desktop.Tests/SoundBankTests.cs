using Orvanta.Engine.Desktop.Audio;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;

namespace Orvanta.Desktop.Tests;

/// <summary>The synthesized sounds measured as numbers: length, level, and the edges where a click would be.</summary>
public sealed class SoundBankTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case; being static, the bank is built once
    /// for them all.
    /// </summary>
    private static readonly SoundBank Bank = new();

    // raylib plays a mono sound at the centre of the stereo field at this share of its level.
    private const float CentrePan = 0.6875f;

    public static TheoryData<string, double, double, float> Sounds()
    {
        var data = new TheoryData<string, double, double, float>();
        // Name, shortest and longest length in seconds, loudest sample allowed.
        foreach (var cue in Enum.GetValues<SoundCue>())
            data.Add(cue.ToString(), cue is SoundCue.Button ? 0.03 : 0.15, 1.7, SoundBank.EffectPeak);
        foreach (var pattern in Enum.GetValues<HapticPattern>()) data.Add("haptic " + pattern, 0.08, 0.5, SoundBank.ThumpPeak);
        return data;
    }

    /// <summary>
    /// Reverses the naming in Sounds(): "haptic Heavy" loses its prefix and parses as
    /// HapticPattern.Heavy, while "Coin" parses as SoundCue.Coin. The two prefixes must stay the
    /// same.
    /// </summary>
    private static float[] Samples(string name) => name.StartsWith("haptic ", StringComparison.Ordinal)
        ? Bank.For(Enum.Parse<HapticPattern>(name["haptic ".Length..]))
        : Bank.For(Enum.Parse<SoundCue>(name));

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundIsShortBelowClippingAndStartsAndEndsWithoutAClick(string name, double shortest, double longest, float loudest)
    {
        var s = Samples(name);
        var seconds = s.Length / (double)Synth.SampleRate;
        Assert.InRange(seconds, shortest, longest);
        var peak = Synth.Peak(s);
        // The lower bound fails a silent sound, which would pass the edge checks' start and end at
        // zero.
        Assert.InRange(peak, 0.02f, loudest + 1e-4f);

        // A click is a jump from silence: the sound must start and end at zero and reach its level
        // over a few milliseconds, never within one sample.
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        // A quarter of the synth's edge time, counted in samples. In that stretch at either end
        // the sound must stay below a quarter of its own peak.
        var edge = (int)(Synth.EdgeSeconds * Synth.SampleRate / 4);
        Assert.True(Synth.Peak(s.AsSpan(0, edge)) < 0.25f * peak, $"{name} is at {Synth.Peak(s.AsSpan(0, edge))} within its first millisecond");
        Assert.True(Synth.Peak(s.AsSpan(s.Length - edge)) < 0.25f * peak, $"{name} is at {Synth.Peak(s.AsSpan(s.Length - edge))} in its last millisecond");
        Assert.True(LargestStep(s.AsSpan(0, 2 * edge)) < 0.1f, $"{name} jumps by {LargestStep(s.AsSpan(0, 2 * edge))} as it starts");
    }

    [Fact]
    public void AStrongerPatternThumpsLouderAndEveryThumpIsLow()
    {
        var light = Synth.Peak(Bank.For(HapticPattern.Light));
        var medium = Synth.Peak(Bank.For(HapticPattern.Medium));
        var heavy = Synth.Peak(Bank.For(HapticPattern.Heavy));
        Assert.True(light < medium && medium < heavy, $"{light} {medium} {heavy}");
        Assert.Equal(medium, Synth.Peak(Bank.For(HapticPattern.Selection)), 1e-4f);
        // A wave crosses zero twice per cycle, so half the crossings approximate its frequency: 12
        // crossings in 0.1 s are 120 per second, or 60 Hz.
        foreach (var pattern in Enum.GetValues<HapticPattern>())
            Assert.InRange(ZeroCrossingsPerSecond(Bank.For(pattern)) / 2, 30, 160);
    }

    [Theory]
    [InlineData("ambience")]
    [InlineData("other ambience")]
    [InlineData("music")]
    public void TheLoopsAreQuietAndTheirSeamIsAsSmoothAsAnyOtherMoment(string name)
    {
        var (s, rate, shortest, loudest) = name switch
        {
            "music" => (Bank.Music!, MusicScore.Rate, 90.0, SoundBank.MusicPeak),
            "ambience" => (Bank.Ambience!, Synth.SampleRate, SoundBank.MurmurSeconds, SoundBank.AmbiencePeak * 0.6f),
            _ => (Bank.OtherAmbience!, Synth.SampleRate, SoundBank.OtherMurmurSeconds, SoundBank.AmbiencePeak * 0.6f),
        };
        Assert.True(s.Length / (double)rate >= shortest, $"{name} lasts {s.Length / (double)rate:0.0} s");
        Assert.InRange(Synth.Peak(s), loudest * 0.5f, loudest + 1e-4f);
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= LargestStep(s) + 1e-6f, $"{name}: the seam jumps by {seam}, the largest step inside is {LargestStep(s)}");
    }

    [Fact]
    public void TheBusiestMixStaysBelowFullScale()
    {
        // Everything that can sound at one moment, through the mixer at full volume, frame by frame: the
        // fanfare, two reels, the coins of three frames (the most the throttle lets through in 100 ms),
        // each as loud as a frame's merged coins can be, the heaviest thump, a chime, a clink, both
        // murmurs, and the music at its loudest moment.
        var mixer = new Mixer();
        mixer.SetLevels(1f, 1f, 1f, 1f);
        var music = Bank.Music!;
        var loudest = Array.FindIndex(music, x => MathF.Abs(x) >= SoundBank.MusicPeak - 1e-6f);
        var from = Math.Max(0, loudest - MusicScore.Rate / 4);
        mixer.Play(music[from..Math.Min(music.Length, from + MusicScore.Rate * 2)], AudioBus.Music, sampleRate: MusicScore.Rate);
        mixer.StartLoop(1, Bank.Ambience!, AudioBus.Ambience, 0.01);
        mixer.StartLoop(2, Bank.OtherAmbience!, AudioBus.Ambience, 0.01);
        var frame = new float[Synth.SampleRate / 60 * 2];
        var loudestMix = 0f;
        for (var f = 0; f < 90; f++)
        {
            if (f == 0)
            {
                mixer.Play(Bank.For(SoundCue.Renovation), AudioBus.Effects);
                mixer.Play(Bank.For(SoundCue.SlotReels), AudioBus.Effects);
                mixer.Play(Bank.For(SoundCue.Arrival), AudioBus.Effects);
                mixer.Play(Bank.For(HapticPattern.Heavy), AudioBus.Effects);
                mixer.Play(Bank.Clinks[0], AudioBus.Ambience);
            }
            if (f == 1) mixer.Play(Bank.For(SoundCue.SlotReels), AudioBus.Effects);
            if (f < 3) mixer.Play(Bank.For(SoundCue.Coin), AudioBus.Effects, FrameCues.MostCoinBoost, 1f - 0.1f * f);
            mixer.Render(frame);
            if (f >= 6) loudestMix = MathF.Max(loudestMix, Synth.Peak(frame)); // the master has risen
        }

        Assert.True(loudestMix * CentrePan < 0.99f, $"the mix peaks at {loudestMix * CentrePan}");
    }

    [Fact]
    public void TheMusicLastsOverNinetySecondsBeforeItRepeats()
    {
        var music = Bank.Music!;
        var seconds = music.Length / (double)MusicScore.Rate;
        Assert.True(seconds >= 90, $"the music repeats after {seconds:0.0} s");
        // One turn of the loop compared with itself shifted: a repeat inside it would be alike near 1.
        const int coarse = 10;
        var r = Signals.Autocorrelation(Signals.Downsample(music, coarse), music.Length / coarse - 1, circular: true);
        var rate = MusicScore.Rate / (double)coarse;
        var (lag, likeness) = Signals.MostAlike(r[..^(int)rate], (int)rate);
        Assert.True(likeness < 0.6, $"the music at {lag / rate:0.0} s is {likeness:0.00} alike to itself");
    }

    [Fact]
    public void TheDefaultMixLetsTheMusicBeHeardUnderTheEffects()
    {
        static double Loudness(float[] sound, int rate, int volume, bool median)
        {
            var window = rate / 20;
            var levels = new List<double>();
            for (var i = 0; i + window <= sound.Length; i += window / 2) levels.Add(Signals.Rms(sound.AsSpan(i, window)));
            levels.Sort();
            return Signals.Db((median ? levels[levels.Count / 2] : levels[^1]) * AudioPlayer.Level(volume));
        }
        var music = Loudness(Bank.Music!, MusicScore.Rate, PlayerSettings.DefaultMusicVolume, median: true);
        var purchase = Loudness(Bank.For(SoundCue.Purchase), Synth.SampleRate, PlayerSettings.DefaultEffectsVolume, median: false);
        var coin = Loudness(Bank.For(SoundCue.Coin), Synth.SampleRate, PlayerSettings.DefaultEffectsVolume, median: false);

        // Under a purchase, yet not lost under it (the music once sat 25–30 dB below); a coin does not drown it.
        Assert.InRange(purchase - music, 6, 18);
        Assert.InRange(coin - music, 0, 12);
    }

    private static float LargestStep(ReadOnlySpan<float> s)
    {
        var largest = 0f;
        for (var i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        return largest;
    }

    /// <summary>
    /// Zero counts as positive, so -1, 0, 1 is one crossing and not two.
    /// </summary>
    private static double ZeroCrossingsPerSecond(float[] s)
    {
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        return crossings / (s.Length / (double)Synth.SampleRate);
    }
}
