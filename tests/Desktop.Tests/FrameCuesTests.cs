using Orvanta.Engine.Desktop.Audio;
using Orvanta.Engine.Services;

namespace Orvanta.Desktop.Tests;

/// <summary>The cues of a frame as the player hears them: one sound per event, crowds thinned, nothing while the sound is off.</summary>
public sealed class FrameCuesTests
{
    private static readonly SoundBank Bank = new(loops: false);
    private const double Frame = 1.0 / 60;

    private sealed class Ears
    {
        public readonly Mixer Mixer = new();
        public readonly FrameCues Cues;

        public Ears()
        {
            Mixer.SetLevels(1f, 1f, 1f, 1f);
            Cues = new FrameCues(Bank, Mixer, seed: 4);
            Listen(0.1);
        }

        /// <summary>Renders a stretch and gives back its left channel.</summary>
        public float[] Listen(double seconds)
        {
            var buffer = new float[(int)(seconds * Synth.SampleRate) * 2];
            Mixer.Render(buffer);
            return Signals.Channel(buffer, 0);
        }
    }

    [Fact]
    public void AContinuedGamesLoadPlaysOneThumpForAllItsStations()
    {
        var ears = new Ears();
        // Fifteen restored stations each ask for a medium pattern in the first frame, a few more in the next.
        for (var i = 0; i < 15; i++) ears.Cues.Add(HapticPattern.Medium);
        ears.Cues.Sound(10.0, audible: true);
        ears.Listen(Frame);
        for (var i = 0; i < 3; i++) ears.Cues.Add(HapticPattern.Medium);
        ears.Cues.Sound(10.0 + Frame, audible: true);
        var heard = ears.Listen(0.2);

        Assert.Equal(1, ears.Cues.Played);
        Assert.Equal(1, ears.Cues.Thinned);
        // One thump's level, not fifteen on top of one another.
        Assert.InRange(Synth.Peak(heard), 0.5f * Synth.Peak(Bank.For(HapticPattern.Medium)), 1.01f * Synth.Peak(Bank.For(HapticPattern.Medium)));
    }

    [Fact]
    public void TheStrongestThumpOfAFrameIsTheOneThatSounds()
    {
        var ears = new Ears();
        ears.Cues.Add(HapticPattern.Light);
        ears.Cues.Add(HapticPattern.Heavy);
        ears.Cues.Add(HapticPattern.Medium);
        ears.Cues.Sound(3.0, audible: true);

        var heard = ears.Listen(0.3);

        Assert.Equal(Synth.Peak(Bank.For(HapticPattern.Heavy)), Synth.Peak(heard), 0.01f);
    }

    [Theory]
    // Coins raised in one frame → how much louder than one coin they ring (as one coin).
    [InlineData(1, 1.0)]
    [InlineData(2, 1.414)]
    [InlineData(3, 1.732)]
    [InlineData(12, 2.0)]
    public void CoinsOfOneFrameRingAsOneCoinLouder(int coins, double louder)
    {
        var one = new Ears();
        one.Cues.Add(SoundCue.Coin);
        one.Cues.Sound(2.0, audible: true);
        var single = Synth.Peak(one.Listen(0.3));

        // The same seed draws the same pitch for the first coin.
        var many = new Ears();
        for (var i = 0; i < coins; i++) many.Cues.Add(SoundCue.Coin);
        many.Cues.Sound(2.0, audible: true);
        var start = many.Listen(0.001);
        Assert.Equal(1, many.Mixer.Sounding);
        var peak = MathF.Max(Synth.Peak(start), Synth.Peak(many.Listen(0.3)));

        Assert.Equal(louder, peak / single, 0.03);
        Assert.Equal(coins - 1, many.Cues.Merged);
    }

    [Fact]
    public void EachKindOfCueInAFrameSoundsOnceAndTheThrottleThinsTheFramesAfter()
    {
        var ears = new Ears();
        SoundCue[] frame = [SoundCue.Coin, SoundCue.Coin, SoundCue.Purchase, SoundCue.Button, SoundCue.Button, SoundCue.Arrival];
        foreach (var cue in frame) ears.Cues.Add(cue);
        ears.Cues.Sound(1.0, audible: true);
        ears.Listen(Frame);
        Assert.Equal(4, ears.Mixer.Sounding);

        // The next frame's chime comes too soon after the last one (one in 0.3 s); its coin still rings.
        ears.Cues.Add(SoundCue.Arrival);
        ears.Cues.Add(SoundCue.Coin);
        ears.Cues.Sound(1.0 + Frame, audible: true);
        ears.Listen(Frame);
        Assert.Equal(5, ears.Mixer.Sounding);
        Assert.Equal((5L, 1L, 2L), (ears.Cues.Played, ears.Cues.Thinned, ears.Cues.Merged));
    }

    [Fact]
    public void NothingRaisedWhileTheSoundIsOffSoundsLater()
    {
        var ears = new Ears();
        ears.Cues.Add(SoundCue.Purchase);
        ears.Cues.Add(HapticPattern.Heavy);
        ears.Cues.Sound(1.0, audible: false);
        ears.Cues.Sound(1.0 + Frame, audible: true);

        Assert.All(ears.Listen(0.5), x => Assert.Equal(0f, x));
        Assert.Equal(0, ears.Cues.Played);
    }

    [Fact]
    public void SoundingFramesAndMixingThemAllocateNothing()
    {
        var ears = new Ears();
        ears.Mixer.StartLoop(1, Tone(), AudioBus.Music, 0.5);
        var buffer = new float[735 * 2];
        void Frame(int f)
        {
            for (var i = 0; i < 4; i++) ears.Cues.Add(SoundCue.Coin);
            ears.Cues.Add((SoundCue)(f % 9));
            ears.Cues.Add(HapticPattern.Heavy);
            ears.Cues.Sound(f / 60.0, audible: f % 7 != 0);
            ears.Mixer.SetLevels(1f, f % 3 / 2f, 1f, 0.5f);
            ears.Mixer.SetBackground(f % 100 < 50 ? 1f : 0.25f);
            ears.Mixer.Render(buffer);
        }
        for (var f = 0; f < 120; f++) Frame(f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 120; f < 1320; f++) Frame(f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static float[] Tone()
    {
        var s = new float[Synth.SampleRate];
        for (var i = 0; i < s.Length; i++) s[i] = 0.2f * MathF.Sin(2 * MathF.PI * 441 * i / Synth.SampleRate);
        return s;
    }
}
