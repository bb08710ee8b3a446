using System.Numerics;

namespace Orvanta.Desktop.Tests.Support;

/// <summary>Measures of a sound as numbers: steps between samples, levels, and how alike it is to itself later on.</summary>
public static class Signals
{
    /// <summary>The largest change from one sample to the next: a click is a large one.</summary>
    public static float LargestStep(ReadOnlySpan<float> s)
    {
        var largest = 0f;
        for (var i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        return largest;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s) sum += (double)x * x;
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    public static double Db(double level) => 20 * Math.Log10(level);

    /// <summary>One channel of interleaved stereo.</summary>
    public static float[] Channel(ReadOnlySpan<float> stereo, int channel)
    {
        var mono = new float[stereo.Length / 2];
        for (var i = 0; i < mono.Length; i++) mono[i] = stereo[2 * i + channel];
        return mono;
    }

    /// <summary>Averages of every <paramref name="factor"/> samples: a coarser copy that keeps what repeats.</summary>
    public static float[] Downsample(ReadOnlySpan<float> s, int factor)
    {
        var coarse = new float[s.Length / factor];
        for (var i = 0; i < coarse.Length; i++)
        {
            var sum = 0.0;
            for (var j = 0; j < factor; j++) sum += s[i * factor + j];
            coarse[i] = (float)(sum / factor);
        }
        return coarse;
    }

    /// <summary>
    /// How alike the sound is to itself <c>lag</c> samples later, for every lag from 0 to <paramref name="maxLag"/>:
    /// 1 for a lag at which it repeats, near 0 for one at which it has nothing in common. With
    /// <paramref name="circular"/> the sound is one turn of a loop; otherwise each lag compares the
    /// parts that overlap, each by its own energy.
    /// </summary>
    public static double[] Autocorrelation(ReadOnlySpan<float> s, int maxLag, bool circular)
    {
        var n = s.Length;
        maxLag = Math.Min(maxLag, n - 1);
        var size = 1;
        while (size < 2 * n + (circular ? n : 0)) size <<= 1;
        var a = new Complex[size];
        var b = new Complex[size];
        for (var i = 0; i < n; i++)
        {
            a[i] = s[i];
            b[i] = s[i];
            if (circular) b[i + n] = s[i];
        }
        Fft(a, inverse: false);
        Fft(b, inverse: false);
        for (var i = 0; i < size; i++) a[i] = Complex.Conjugate(a[i]) * b[i];
        Fft(a, inverse: true);

        var r = new double[maxLag + 1];
        if (circular)
        {
            for (var lag = 0; lag <= maxLag; lag++) r[lag] = a[lag].Real / a[0].Real;
            return r;
        }
        // Energy of the head (0 .. n - lag) and of the tail (lag .. n) that each lag compares.
        var prefix = new double[n + 1];
        for (var i = 0; i < n; i++) prefix[i + 1] = prefix[i] + (double)s[i] * s[i];
        for (var lag = 0; lag <= maxLag; lag++)
        {
            var head = prefix[n - lag];
            var tail = prefix[n] - prefix[lag];
            r[lag] = head > 0 && tail > 0 ? a[lag].Real / Math.Sqrt(head * tail) : 0;
        }
        return r;
    }

    /// <summary>The lag (in samples from <paramref name="from"/> on) where the sound is most like itself, and how much.</summary>
    public static (int Lag, double Likeness) MostAlike(double[] r, int from)
    {
        var best = from;
        for (var lag = from; lag < r.Length; lag++)
            if (r[lag] > r[best]) best = lag;
        return (best, r[best]);
    }

    private static void Fft(Complex[] a, bool inverse)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = 2 * Math.PI / length * (inverse ? 1 : -1);
            var turn = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += length)
            {
                Complex w = 1;
                for (var j = 0; j < length / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + length / 2] * w;
                    a[i + j] = u + v;
                    a[i + j + length / 2] = u - v;
                    w *= turn;
                }
            }
        }
        if (inverse)
            for (var i = 0; i < n; i++) a[i] /= n;
    }
}
