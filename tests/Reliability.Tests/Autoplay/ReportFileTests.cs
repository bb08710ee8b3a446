/*
 * Starts the game as a separate process with autoplay and judges it from outside, by its exit
 * code, its printed lines and the JSON report it leaves. One run succeeds and has its timeline
 * checked; the other is given a report path that cannot be written.
 */
using System.Text.Json;

namespace Orvanta.Reliability.Tests.Autoplay;

public class ReportFileTests
{
    [Fact]
    public void TheGameRunWithAutoplayWritesItsTimelineAndPrintsEveryGameMinute()
    {
        using var folder = new TempFolder();
        var report = folder.File("run.json");
        using var game = GameProcess.Start("--headless", "--autoplay", "--seconds", "150", "--save-dir", folder.Path, "--seed", "3",
            "--report", report);
        // Two minutes of real time for 150 seconds of game time, so the headless run must go
        // faster than the clock.
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the run did not finish");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("autoplay 0:01:", game.Output);
        Assert.Contains("autoplay 0:02:", game.Output);

        using var document = JsonDocument.Parse(File.ReadAllBytes(report));
        var root = document.RootElement;
        // Compared to one decimal place, as the run ends on a frame and not exactly at 150.
        Assert.Equal(150, root.GetProperty("gameSeconds").GetDouble(), 1);
        var map = root.GetProperty("maps")[0];
        Assert.Equal(0, map.GetProperty("map").GetInt32());
        Assert.Equal("Downtown", map.GetProperty("city").GetString());
        Assert.True(map.GetProperty("secondsToFirstPurchase").GetDouble() < 60);
        // The run stops at 150 seconds, long before a renovation, and the property is then written
        // as null and not left out.
        Assert.Equal(JsonValueKind.Null, map.GetProperty("secondsToRenovation").ValueKind);
        var timeline = root.GetProperty("timeline");
        // Entries come at 0, 60 and 120 seconds; the next would be due at 180, after the end.
        Assert.Equal(3, timeline.GetArrayLength()); // the start of the map, then after one and two minutes
        var times = timeline.EnumerateArray().Select(s => s.GetProperty("time").GetDouble()).ToList();
        // The minute is noticed on a frame, so an entry may come up to 1/60 s late; 1e-6 covers
        // rounding.
        Assert.InRange(times[1] - times[0], 60, 60 + 1 / 60.0 + 1e-6); // a game minute, to the frame
        Assert.True(timeline[2].GetProperty("purchases").GetInt32() > 0);
        Assert.True(timeline[2].GetProperty("stations").GetInt32() > 0);
    }

    [Fact]
    public void AReportThatCannotBeWrittenFailsTheRunWithAMessage()
    {
        using var folder = new TempFolder();
        // The folder "missing" is never created, so the file cannot be opened for writing.
        var report = Path.Combine(folder.Path, "missing", "run.json");
        using var game = GameProcess.Start("--headless", "--autoplay", "--seconds", "1", "--save-dir", folder.Path, "--report", report);
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("Could not write the report", game.Output);
    }
}
