using Xunit.Abstractions;

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>
/// Random input of every kind at every moment, over many seeds, never charges twice, never loses a
/// purchase, never leaves a bought station in its box, never counts a hidden panel open, and a restart
/// always brings back the game as it was left.
/// </summary>
public class InputMonkeyTests(ITestOutputHelper output)
{
    [Fact]
    public void RandomInputKeepsEveryPaymentPanelAndSaveSound()
    {
        long steps = 0, checks = 0, restarts = 0, purchases = 0, manyLevels = 0, renovations = 0;
        double seconds = 0;
        var counts = new int[Enum.GetValues<Invariant>().Length];
        var found = new List<string>();
        foreach (var seed in Runs.MonkeySeeds)
        {
            using var monkey = new InputMonkey(seed);
            monkey.Play(Runs.MonkeySeconds);
            steps += monkey.Steps;
            checks += monkey.Checks;
            restarts += monkey.Restarts;
            purchases += monkey.Purchases;
            manyLevels += monkey.ManyLevelPresses;
            renovations += monkey.Renovations;
            seconds += monkey.GameSeconds;
            for (var i = 0; i < counts.Length; i++) counts[i] += monkey.ViolationCounts[i];
            found.AddRange(monkey.Violations);
        }
        var byInvariant = string.Join(", ", Enum.GetValues<Invariant>().Select(v => $"{v} {counts[(int)v]}"));
        output.WriteLine($"input monkey: {Runs.MonkeySeeds.Count} seeds ({string.Join(",", Runs.MonkeySeeds)}), {seconds / 60:0} game minutes, " +
                         $"{steps} steps, {checks} invariant checks, {restarts} restarts, {purchases} purchases " +
                         $"({manyLevels} presses of several levels), {renovations} renovations, " +
                         $"{counts.Sum()} violations ({byInvariant})");
        foreach (var line in found) output.WriteLine(line);
        Assert.True(counts.Sum() == 0, string.Join("\n", found));
        Assert.True(purchases > 0, "random taps over this long buy something");
        Assert.True(restarts > 0, "random play over this long quits and restarts");
    }
}
