/*
 * Runs the bench once for a few frames and checks its printed report rather than its speed. Each
 * output line must parse as one named figure, and the collected figures are then checked for
 * presence and for relations that hold on a machine of any speed.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvanta.Bench.Tests;

public partial class BenchRunTests
{
    private static readonly string[] Required =
    [
        "update-median", "update-p99", "allocated-per-frame", "gc-collections", "game-seconds-per-wall-second",
        "stations", "helpers", "customers-inside-at-start", "frames", "skip-draw-only-work",
    ];

    /// <summary>
    /// A line such as "frames: 20 count" matches; a missing unit, an exponent or a decimal comma
    /// does not.
    /// </summary>
    [GeneratedRegex(@"^(?<name>[a-z0-9-]+): (?<value>-?[0-9]+(\.[0-9]+)?) (?<unit>\S+)$")]
    private static partial Regex FigureLine();

    [Fact]
    public void ARunOfTheRealMapPrintsEveryFigureOneALine()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = BenchRun.Run(new BenchOptions { Frames = 20, WarmUpSeconds = 0.5, Phases = true }, output, errors);

        // The error text becomes the failure message, so a failed run explains itself.
        Assert.True(code == 0, errors.ToString());
        var figures = new Dictionary<string, double>();
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var match = FigureLine().Match(line.TrimEnd('\r'));
            Assert.True(match.Success, $"not a figure line: \"{line}\"");
            // TryAdd returns false for a name already seen, which catches duplicates.
            Assert.True(figures.TryAdd(match.Groups["name"].Value, double.Parse(match.Groups["value"].Value, CultureInfo.InvariantCulture)),
                $"figure printed twice: \"{line}\"");
        }
        foreach (var name in Required) Assert.Contains(name, figures.Keys);
        Assert.Equal(20, figures["frames"]);
        Assert.Equal(1, figures["skip-draw-only-work"]);
        // Timings vary from run to run, so only their order is checked.
        Assert.True(figures["update-median"] <= figures["update-p99"] && figures["update-p99"] <= figures["update-max"]);
        Assert.True(figures["game-seconds-per-wall-second"] > 0);
        Assert.Contains("phase-navigation-mean", figures.Keys);
    }
}
