namespace Orvanta.Reliability.Tests.Support;

/// <summary>How hard the reliability tests push: a short form for every run, the full one with ORVANTA_FULL=1.</summary>
public static class Runs
{
    public static bool Full => Environment.GetEnvironmentVariable("ORVANTA_FULL") == "1";

    public static int Kills => Full ? 50 : 5;

    /// <summary>Game seconds of the soak: ten hours in full, twenty minutes otherwise.</summary>
    public static double SoakSeconds => Full ? 10 * 3600 : 20 * 60;
}
