using System.Numerics;

namespace Orvanta.Engine;

/// <summary>Seedable random numbers: integer ranges exclude their maximum, float ranges include it.</summary>
public sealed class GameRandom(int seed)
{
    private Random _random = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform float in [min, max], either bound may be the larger.</summary>
    public float Range(float min, float max)
    {
        var t = (float)(_random.NextDouble() * (1.0 + 1e-7));
        return min + (max - min) * Math.Min(t, 1f);
    }

    public float Value => Range(0f, 1f);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}

/// <summary>Game-code view of the running world's random numbers.</summary>
public static class Rand
{
    private static GameRandom Source => World.Current.Random;

    /// <summary>A uniform integer in [min, max); min when max is not above min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere();
}
