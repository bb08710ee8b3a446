/*
 * Turns the benchmark's command line into an immutable BenchOptions record. Parse walks the
 * arguments once: the switches and the seed go into the record through with-copies, while the
 * frame count and warm-up wait in nullable locals, because their defaults depend on whether
 * --quick turns up anywhere. Program.Main takes a null result as a usage error and prints the
 * reason from the out parameter. When an option is repeated, the last value wins.
 */
using System.Globalization;

namespace Orvanta.Bench;

/// <summary>What one benchmark run does: how long it warms up, how many frames it measures, with which seed.</summary>
internal sealed record BenchOptions
{
    public const int DefaultFrames = 36_000;
    public const int QuickFrames = 3_600;
    public const double DefaultWarmUp = 120;
    public const double QuickWarmUp = 30;
    /// <summary>
    /// BenchRun.Measure allocates one long per frame up front, so this bound also caps that array
    /// at 80 MB.
    /// </summary>
    public const int MaxFrames = 10_000_000;
    public const double MaxWarmUp = 36_000;

    public const string Usage =
        """
        usage: dotnet run -c Release --project bench/Orvanta.Bench [options]
          --frames N      frames to measure after the warm-up (default 36000, 10 game minutes)
          --warmup S      game seconds to warm up at least (default 120)
          --quick         a short run: 30 s warm-up, 3600 frames (unless given otherwise)
          --seed N        seed of the game's randomness (default 1)
          --phases        also break the frame cost down by engine phase
          --help          this text
        Prints one figure a line as "name: value unit".
        """;

    public int Frames { get; init; } = DefaultFrames;
    public double WarmUpSeconds { get; init; } = DefaultWarmUp;
    public int Seed { get; init; } = 1;
    public bool Phases { get; init; }
    public bool Help { get; init; }

    /// <summary>The options of a command line, or null with the reason in <paramref name="error"/>.</summary>
    public static BenchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        // Null means not given, so an explicit value beats --quick in either order: "--frames 100
        // --quick" measures 100 frames after a 30 s warm-up.
        int? frames = null;
        double? warmUp = null;
        var quick = false;
        var options = new BenchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--quick":
                    quick = true;
                    break;
                case "--phases":
                    options = options with { Phases = true };
                    break;
                case "--help" or "-h":
                    // Parsing goes on after --help, so a bad argument later in the line still ends
                    // in an error instead of the help text.
                    options = options with { Help = true };
                    break;
                case "--frames" or "--warmup" or "--seed":
                    if (i + 1 >= args.Count)
                    {
                        error = $"{arg} needs a value";
                        return null;
                    }
                    // Moving i on keeps the loop from reading the value as an option of its own.
                    var value = args[++i];
                    if (arg == "--frames")
                    {
                        // NumberStyles.None takes digits only, so "+5" and "1,000" fail, as does a
                        // number too big for an int. Zero must be refused because Measure divides
                        // by the frame count and reads the last element of its array.
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > MaxFrames)
                        {
                            error = $"--frames takes a whole number from 1 to {MaxFrames}, not \"{value}\"";
                            return null;
                        }
                        frames = n;
                    }
                    else if (arg == "--warmup")
                    {
                        // The negated comparison also rejects NaN, for which s > MaxWarmUp would
                        // be false. Exponents fail in the parse, so "1e3" is refused while "0" and
                        // "2.5" pass.
                        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || !(s <= MaxWarmUp))
                        {
                            error = $"--warmup takes game seconds from 0 to {MaxWarmUp}, not \"{value}\"";
                            return null;
                        }
                        warmUp = s;
                    }
                    else
                    {
                        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        {
                            error = $"--seed takes a whole number, not \"{value}\"";
                            return null;
                        }
                        options = options with { Seed = seed };
                    }
                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }
        return options with
        {
            Frames = frames ?? (quick ? QuickFrames : DefaultFrames),
            WarmUpSeconds = warmUp ?? (quick ? QuickWarmUp : DefaultWarmUp),
        };
    }
}
