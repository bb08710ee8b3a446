namespace Orvanta.Reliability.Tests.Support;

/// <summary>How hard the reliability tests push: a short form for every run, the full one with ORVANTA_FULL=1.</summary>
public static class Runs
{
    public static bool Full => Environment.GetEnvironmentVariable("ORVANTA_FULL") == "1";

    public static int Kills => Full ? 50 : 5;

    /// <summary>Game seconds of the soak: ten hours in full, twenty minutes otherwise.</summary>
    public static double SoakSeconds => Full ? 10 * 3600 : 20 * 60;

    /// <summary>
    /// Seeds of the input monkey: twenty-four in full, five otherwise (ORVANTA_MONKEY_SEEDS=a,b,c picks them);
    /// from 21 on they start at the end of a city.
    /// </summary>
    public static IReadOnlyList<int> MonkeySeeds =>
        Environment.GetEnvironmentVariable("ORVANTA_MONKEY_SEEDS") is { Length: > 0 } chosen
            ? [.. chosen.Split(',').Select(int.Parse)]
            : Full ? [.. Enumerable.Range(1, 24)] : [1, 2, 4, 7, 21];

    /// <summary>Game seconds of the input monkey per seed: thirty minutes in full, four otherwise.</summary>
    public static double MonkeySeconds => Full ? 30 * 60 : 4 * 60;
}
