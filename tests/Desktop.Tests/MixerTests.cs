using Orvanta.Engine.Desktop.Audio;

namespace Orvanta.Desktop.Tests;

/// <summary>The mixer rendered offline: fades on every start, stop and change, exact silence, the background's drop.</summary>
public sealed class MixerTests
{
    private const int Rate = Synth.SampleRate;

    /// <summary>A sound at full level from its first sample to its last: the harshest start and stop there is.</summary>
    private static float[] Flat(double seconds, float level = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, level);
        return s;
    }

    /// <summary>A steady tone of whole periods, so that it loops without a seam of its own.</summary>
    private static float[] Tone(double frequency = 50, float level = 0.5f)
    {
        var s = new float[Rate];
        for (var i = 0; i < s.Length; i++) s[i] = level * MathF.Sin((float)(2 * Math.PI * frequency * i / Rate));
        return s;
    }

    /// <summary>Renders <paramref name="seconds"/> in device-sized stretches; the left channel.</summary>
    private static float[] Render(Mixer mixer, double seconds, int stretch = 441, List<float>? tape = null)
    {
        var left = new float[(int)(seconds * Rate)];
        var buffer = new float[stretch * 2];
        for (var done = 0; done < left.Length; done += stretch)
        {
            mixer.Render(buffer);
            for (var i = 0; i < stretch && done + i < left.Length; i++) left[done + i] = buffer[2 * i];
        }
        tape?.AddRange(left);
        return left;
    }

    private static Mixer Started()
    {
        var mixer = new Mixer();
        mixer.SetLevels(1f, 1f, 1f, 1f);
        Render(mixer, 0.1); // the master has risen from silence
        return mixer;
    }

    [Theory]
    // What happens to a voice playing at full level → it ends silent (and its voice free) or plays on.
    [InlineData("start", false)]
    [InlineData("loop stopped", true)]
    [InlineData("sound off", true)]
    [InlineData("effects slider to 0", true)]
    [InlineData("music slider to 0", true)]
    [InlineData("background mute", true)]
    [InlineData("sound off while muted behind, then in front", true)]
    [InlineData("every voice busy", false)]
    public void NoStartStopOrChangeOfLevelIsAStep(string what, bool endsSilent)
    {
        var mixer = Started();
        var loud = Flat(2);
        // Everything from before the change on, so that a jump from what came before counts too.
        var tape = new List<float>();
        switch (what)
        {
            case "start":
                Render(mixer, 0.01, tape: tape);
                mixer.Play(loud, AudioBus.Effects);
                break;
            case "loop stopped":
                mixer.StartLoop(1, Tone(), AudioBus.Music, 0.5);
                Render(mixer, 1, tape: tape);
                mixer.StopLoop(1, 0.4);
                break;
            case "sound off":
                mixer.Play(loud, AudioBus.Effects);
                Render(mixer, 0.5, tape: tape);
                mixer.SetLevels(0f, 1f, 1f, 1f);
                break;
            case "effects slider to 0":
                mixer.Play(loud, AudioBus.Effects);
                Render(mixer, 0.5, tape: tape);
                mixer.SetLevels(1f, 0f, 1f, 1f);
                break;
            case "music slider to 0":
                mixer.StartLoop(1, Tone(), AudioBus.Music, 0.5);
                Render(mixer, 1, tape: tape);
                mixer.SetLevels(1f, 1f, 0f, 1f);
                break;
            case "background mute":
                mixer.StartLoop(1, Tone(), AudioBus.Music, 0.5);
                Render(mixer, 1, tape: tape);
                mixer.SetBackground(0f);
                break;
            case "sound off while muted behind, then in front":
                mixer.StartLoop(1, Tone(), AudioBus.Music, 0.5);
                Render(mixer, 1, tape: tape);
                mixer.SetBackground(0f);
                Render(mixer, 1, tape: tape);
                mixer.SetLevels(0f, 1f, 1f, 1f);
                Render(mixer, 0.2, tape: tape);
                mixer.SetBackground(1f);
                break;
            default:
                for (var i = 0; i < Mixer.VoiceCount; i++) mixer.Play(Flat(1, 0.01f), AudioBus.Effects);
                Render(mixer, 0.05, tape: tape);
                // One more: the oldest voice makes room by fading out, and the next start takes its place.
                mixer.Play(loud, AudioBus.Effects);
                Render(mixer, 0.05, tape: tape);
                mixer.Play(loud, AudioBus.Effects);
                break;
        }
        var heard = Render(mixer, 1.5, tape: tape);

        // A full-level sound that began or ended in one sample would step by 0.5.
        var step = Signals.LargestStep(tape.ToArray());
        Assert.True(step < 0.01f, $"{what}: a step of {step}");
        if (endsSilent)
        {
            // Switched off behind silence, the sound stays off in front: not even a breath of it on the way.
            var quiet = what.StartsWith("sound off while", StringComparison.Ordinal) ? heard : heard[^100..];
            Assert.All(quiet, x => Assert.Equal(0f, x));
        }
        else
        {
            Assert.InRange(heard[^1], 0.45f, 0.5f);
        }
    }

    [Fact]
    public void AVoiceEndsAndFreesItsPlaceAndAStoppedLoopFreesItsToo()
    {
        var mixer = Started();
        mixer.Play(Flat(0.2), AudioBus.Effects);
        mixer.StartLoop(3, Tone(), AudioBus.Ambience, 0.1);
        Render(mixer, 0.1);
        Assert.Equal(2, mixer.Sounding);

        Render(mixer, 0.2);
        Assert.Equal(1, mixer.Sounding);
        mixer.StopLoop(3, 0.2);
        Render(mixer, 0.3);
        Assert.Equal(0, mixer.Sounding);
        Assert.Equal(0, mixer.Dropped);
    }

    [Theory]
    // Which level is 0 from the start → every sample is exactly 0, even with voices playing.
    [InlineData("master")]
    [InlineData("background")]
    [InlineData("every bus")]
    public void ALevelOfZeroIsDigitalSilence(string which)
    {
        var mixer = new Mixer();
        mixer.SetLevels(which == "master" ? 0f : 1f, which == "every bus" ? 0f : 1f, which == "every bus" ? 0f : 1f, which == "every bus" ? 0f : 1f);
        mixer.SetBackground(which == "background" ? 0f : 1f);
        mixer.StartLoop(1, Tone(), AudioBus.Music, 0.01);
        mixer.StartLoop(2, Tone(700), AudioBus.Ambience, 0.01);
        for (var i = 0; i < 5; i++) mixer.Play(Flat(0.5), AudioBus.Effects, gain: 2f);

        var heard = Render(mixer, 1);

        Assert.All(heard, x => Assert.Equal(0f, x));
        Assert.True(mixer.Silent || which == "every bus");
    }

    [Theory]
    // The background choice → the drop in dB once the fade is over (none: silence).
    [InlineData(1f, 0.0)]
    [InlineData(AudioPlayer.LoweredLevel, -12.04)]
    [InlineData(0f, double.NegativeInfinity)]
    public void TheBackgroundLowersTheWholeMixAfterAShortFade(float level, double dropDb)
    {
        var mixer = Started();
        mixer.StartLoop(1, Tone(), AudioBus.Music, 0.01);
        mixer.StartLoop(2, Tone(882, 0.2f), AudioBus.Ambience, 0.01);
        var front = Signals.Rms(Render(mixer, 1));

        mixer.SetBackground(level);
        var fade = Render(mixer, Mixer.BackgroundGlide);
        var behind = Signals.Rms(Render(mixer, 1));

        if (double.IsNegativeInfinity(dropDb)) Assert.Equal(0, behind);
        else Assert.Equal(dropDb, Signals.Db(behind / front), 0.1);
        // The way down is a fade: its first moments are still near the front level.
        Assert.True(Signals.Rms(fade.AsSpan(0, 2000)) > 0.9 * front);
        mixer.SetBackground(1f);
        Render(mixer, Mixer.BackgroundGlide);
        Assert.Equal(front, Signals.Rms(Render(mixer, 1)), front * 0.01);
    }

    [Theory]
    // Pitch, pan → seconds the sound lasts, its share on the left and on the right.
    [InlineData(1f, 0.5f, 1.0, 1f, 1f)]
    [InlineData(2f, 0.5f, 0.5, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 2.0, 1f, 1f)]
    [InlineData(1f, 0f, 1.0, 1f, 0f)]
    [InlineData(1f, 0.75f, 1.0, 0.5f, 1f)]
    public void ASoundKeepsItsPitchAndItsPlaceInTheRoom(float pitch, float pan, double seconds, float left, float right)
    {
        var mixer = Started();
        mixer.Play(Flat(1), AudioBus.Ambience, 1f, pitch, pan);
        var buffer = new float[Rate * 3 * 2];
        mixer.Render(buffer);

        var lastLoud = Array.FindLastIndex(buffer, x => x != 0f) / 2;
        Assert.Equal(seconds, lastLoud / (double)Rate, 0.01);
        Assert.Equal(0.5f * left, buffer[2 * (Rate / 4)], 1e-4f);
        Assert.Equal(0.5f * right, buffer[2 * (Rate / 4) + 1], 1e-4f);
    }

    [Fact]
    public void ALoopComesRoundWithoutASeam()
    {
        var mixer = Started();
        var tone = Tone();
        mixer.StartLoop(1, tone, AudioBus.Music, 0.01);

        var heard = Render(mixer, 3.5);

        // Each turn meets the next as smoothly as the tone moves anywhere inside itself.
        Assert.True(Signals.LargestStep(heard.AsSpan(Rate / 2)) <= Signals.LargestStep(tone) * 1.01f);
    }
}
