using System.Buffers;
using System.Runtime.CompilerServices;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// The sample math behind every sound of the game: tones, bells, noise, envelopes, mono floats at
/// <see cref="SampleRate"/>. Nothing here touches an audio device, so tests can measure every sound.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Shortest fade in and out of any sound: a sound that starts or stops at full level clicks.</summary>
    public const double EdgeSeconds = 0.004;

    public static float[] Silence(double seconds) => new float[Math.Max(1, (int)Math.Round(seconds * SampleRate))];

    /// <summary>
    /// Adds a note from <paramref name="start"/> (seconds): a sum of partials (frequency ratio, level),
    /// a sliding pitch, an attack, then an exponential decay of <paramref name="decay"/> seconds, ending in a
    /// smooth release at <paramref name="length"/> (over <paramref name="release"/> seconds, or a short one when
    /// not given). <paramref name="rate"/> is the buffer's sample rate; partials it cannot hold are left out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddNote(float[] into, double start, double length, double frequency, float level, double attack, double decay,
        ReadOnlySpan<(double Ratio, float Level)> partials, double endFrequency = 0, int rate = SampleRate, double release = 0)
    {
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        if (endFrequency <= 0) endFrequency = frequency;
        // Only the part of the note that lands inside the buffer is worked out.
        var from = Math.Max(0, -first);
        var to = Math.Min(count, into.Length - first);
        if (to <= from) return;
        var shape = ArrayPool<float>.Shared.Rent(to - from);
        try
        {
            if (release <= 0) release = Math.Min(Math.Max(EdgeSeconds, length * 0.25), 0.08);
            FillEnvelope(shape.AsSpan(0, to - from), from, rate, length, Math.Max(attack, EdgeSeconds), decay,
                Math.Min(Math.Max(release, EdgeSeconds), length), level);
            if (endFrequency == frequency) AddSteadyPartials(into, first, from, to, frequency, partials, shape, rate);
            else AddSlidingPartials(into, first, from, to, frequency, endFrequency, length, partials, shape, rate);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(shape);
        }
    }

    // A steady pitch turns each partial by the same angle every sample: a rotation, no sine per sample.
    private static void AddSteadyPartials(float[] into, int first, int from, int to, double frequency,
        ReadOnlySpan<(double Ratio, float Level)> partials, float[] shape, int rate)
    {
        foreach (var (ratio, partLevel) in partials)
        {
            // A partial above half the rate would fold back as a tone that was never asked for.
            if (frequency * ratio >= 0.45 * rate) continue;
            var step = 2 * Math.PI * frequency * ratio / rate;
            double c = Math.Cos(step), s = Math.Sin(step);
            double re = Math.Cos(step * (from + 1)), im = Math.Sin(step * (from + 1));
            for (var i = from; i < to; i++)
            {
                into[first + i] += (float)(im * partLevel) * shape[i - from];
                var next = re * c - im * s;
                im = re * s + im * c;
                re = next;
            }
        }
    }

    private static void AddSlidingPartials(float[] into, int first, int from, int to, double frequency, double endFrequency, double length,
        ReadOnlySpan<(double Ratio, float Level)> partials, float[] shape, int rate)
    {
        var phase = 0.0;
        for (var i = 0; i < to; i++)
        {
            var t = i / (double)rate;
            phase += 2 * Math.PI * (frequency + (endFrequency - frequency) * (t / length)) / rate;
            if (i < from) continue;
            var sample = 0.0;
            foreach (var (ratio, partLevel) in partials) sample += partLevel * Math.Sin(phase * ratio);
            into[first + i] += (float)sample * shape[i - from];
        }
    }

    /// <summary><see cref="Envelope"/> times <paramref name="level"/> for samples from <paramref name="from"/> on, the fall worked out by steps.</summary>
    private static void FillEnvelope(Span<float> into, int from, int rate, double length, double attack, double decay, double release, float level)
    {
        var fallStep = decay > 0 ? Math.Exp(-1.0 / (decay * rate)) : 1.0;
        var fall = 1.0;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (from + i) / (double)rate;
            if (t >= length)
            {
                into[i] = 0;
                continue;
            }
            var rise = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
            if (t >= attack)
            {
                // The first sample past the attack starts the fall where the exact curve is.
                fall = fall == 1.0 && decay > 0 ? Math.Exp(-(t - attack) / decay) : fall * fallStep;
            }
            var left = length - t;
            var end = left < release ? 0.5 - 0.5 * Math.Cos(Math.PI * left / release) : 1;
            into[i] = (float)(rise * fall * end * level);
        }
    }

    /// <summary>Adds filtered noise (a hiss or a rustle) shaped like a note; <paramref name="smoothing"/> near 1 makes it darker.</summary>
    public static void AddNoise(float[] into, double start, double length, float level, double attack, double decay, double smoothing, int seed)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var random = new Random(seed);
        var release = Math.Min(Math.Max(EdgeSeconds, length * 0.25), 0.08);
        double low = 0, lower = 0;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            if (first + i < 0) continue;
            var white = random.NextDouble() * 2 - 1;
            low += (1 - smoothing) * (white - low);
            lower += (1 - smoothing) * (low - lower);
            var t = i / (double)SampleRate;
            // The two-pole filter loses level as it darkens; lift it back so levels mean the same.
            var lift = 1 / Math.Max(0.05, 1 - smoothing) * 0.35;
            into[first + i] += (float)(lower * lift * level * Envelope(t, length, Math.Max(attack, EdgeSeconds), decay, release));
        }
    }

    /// <summary>A rise over the attack, an exponential fall (none when <paramref name="decay"/> is 0), and a cosine release to zero.</summary>
    public static double Envelope(double t, double length, double attack, double decay, double release)
    {
        if (t < 0 || t >= length) return 0;
        var rise = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
        var fall = decay > 0 ? Math.Exp(-Math.Max(0, t - attack) / decay) : 1;
        var left = length - t;
        var end = left < release ? 0.5 - 0.5 * Math.Cos(Math.PI * left / release) : 1;
        return rise * fall * end;
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] samples, float peak)
    {
        var loudest = Peak(samples);
        if (loudest <= 0) return samples;
        var gain = peak / loudest;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var loudest = 0f;
        foreach (var s in samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        return loudest;
    }

    /// <summary>
    /// Makes the end of a loop flow into its start: the last <paramref name="seconds"/> are blended
    /// with what came just before the start, so the seam is as smooth as any other moment.
    /// </summary>
    public static float[] CloseLoop(float[] samples, double seconds)
    {
        var overlap = Math.Min(samples.Length / 2, (int)(seconds * SampleRate));
        var body = samples.Length - overlap;
        var loop = new float[body];
        Array.Copy(samples, overlap, loop, 0, body);
        for (var i = 0; i < overlap; i++)
        {
            var w = 0.5 - 0.5 * Math.Cos(Math.PI * i / overlap);
            // The loop's tail fades out while the sound's head (cut from the front) fades in over it.
            loop[body - overlap + i] = (float)(loop[body - overlap + i] * (1 - w) + samples[i] * w);
        }
        return loop;
    }

    /// <summary>Equal temperament from A4 = 440 Hz: 0 is A4, 3 is C5, -9 is C4.</summary>
    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);
}
