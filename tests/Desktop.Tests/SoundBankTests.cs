/*
 * Measures the synthesized sounds as sample arrays, without playing them. Sounds() turns the cues
 * and haptic patterns into named rows, and Samples() turns a name back into its samples from one
 * shared bank. The other tests compare thump levels and pitch, the seams of the two loops, the
 * peak of a worst-case mix and the bytes of a WAV image. LargestStep and ZeroCrossingsPerSecond
 * supply the measures for clicks and for pitch.
 */
using Orvanta.Engine.Desktop.Audio;
using Orvanta.Engine.Services;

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
    [InlineData("ambience", 5.0, SoundBank.AmbiencePeak)]
    [InlineData("music", 10.0, SoundBank.MusicPeak)]
    public void TheLoopsAreQuietAndTheirSeamIsAsSmoothAsAnyOtherMoment(string name, double shortest, float loudest)
    {
        var s = name == "music" ? Bank.Music : Bank.Ambience;
        Assert.True(s.Length / (double)Synth.SampleRate >= shortest);
        Assert.InRange(Synth.Peak(s), loudest * 0.5f, loudest + 1e-4f);
        // When a loop repeats, its last sample is followed by its first, so this difference is the
        // step heard at the seam.
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= LargestStep(s) + 1e-6f, $"{name}: the seam jumps by {seam}, the largest step inside is {LargestStep(s)}");
    }

    [Fact]
    public void TheBusiestMixStaysBelowFullScale()
    {
        // Everything that can sound at one moment, started together: the fanfare, two reels, three coins
        // (the most the throttle lets through in 100 ms), the heaviest thump, a chime, and both loops.
        var mix = new float[Synth.SampleRate * 2];
        // Lays a sound over the mix from time zero and drops what runs past two seconds, so only
        // the opening of each loop counts.
        void Add(float[] sound, float pitchless = 1f)
        {
            for (var i = 0; i < sound.Length && i < mix.Length; i++) mix[i] += sound[i] * pitchless;
        }
        Add(Bank.For(SoundCue.Renovation));
        Add(Bank.For(SoundCue.SlotReels));
        Add(Bank.For(SoundCue.SlotReels));
        for (var i = 0; i < 3; i++) Add(Bank.For(SoundCue.Coin));
        Add(Bank.For(HapticPattern.Heavy));
        Add(Bank.For(SoundCue.Arrival));
        Add(Bank.Ambience);
        Add(Bank.Music);

        // The mix is summed in floats and may pass 1 without clipping. After the pan factor the
        // limit is a raw peak of 1.44, since 1.44 * 0.6875 = 0.99.
        Assert.True(Synth.Peak(mix) * CentrePan < 0.99f, $"the mix peaks at {Synth.Peak(mix) * CentrePan}");
    }

    [Fact]
    public void TheWavImageHoldsTheSamplesBehindAStandardHeader()
    {
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];
        var image = WavImage.Mono16(samples, Synth.SampleRate);

        Assert.Equal(WavImage.HeaderBytes + 10, image.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(image, 0, 4));
        // The RIFF size leaves out the four-byte tag and the size field itself, hence the 8.
        // Offset 24 holds the sample rate and offset 40 the length of the data: five samples of
        // two bytes.
        Assert.Equal(image.Length - 8, BitConverter.ToInt32(image, 4));
        Assert.Equal(Synth.SampleRate, BitConverter.ToInt32(image, 24));
        Assert.Equal(10, BitConverter.ToInt32(image, 40));
        Assert.Equal(short.MinValue, BitConverter.ToInt16(image, WavImage.HeaderBytes + 8));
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
