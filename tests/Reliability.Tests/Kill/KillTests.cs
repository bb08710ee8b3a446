using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Storage;

namespace Orvanta.Reliability.Tests.Kill;

/// <summary>
/// The game killed at random moments while the automatic player plays: the save on disk always
/// loads, it is never older than what was on disk a second before the kill, and its records never go
/// back and name every city renovated away from, once.
/// </summary>
public class KillTests
{
    /// <summary>A change reaches the disk within the store's write delay plus the write itself; a second is ample.</summary>
    private static readonly TimeSpan Margin = TimeSpan.FromSeconds(1);

    [Fact]
    public void EveryKillLeavesASaveThatLoadsAndIsNoOlderThanASecond()
    {
        using var folder = new TempFolder();
        var path = folder.File(SaveFile.FileName);
        var random = new Random(9);
        var compared = 0;
        var records = new RecordBook();
        for (var kill = 0; kill < Runs.Kills; kill++)
        {
            var snapshots = new List<(TimeSpan Seen, string Content)>();
            var clock = Stopwatch.StartNew();
            using (var game = GameProcess.Start("--headless", "--autoplay", "--seconds", "100000", "--save-dir", folder.Path,
                       "--seed", kill.ToString(CultureInfo.InvariantCulture)))
            {
                // Each start goes on from the last kill's save, so the run goes deeper into the game with every
                // kill; the moments cycle from the start-up to several seconds (tens of game minutes) of play.
                var killAt = TimeSpan.FromSeconds(0.3 + kill % 5 * 1.5 + random.NextDouble() * 1.5);
                while (clock.Elapsed < killAt && !game.HasExited) Watch(path, clock, snapshots);
                Assert.False(game.HasExited, $"kill {kill}: the game ended on its own:\n{game.Output}");
                game.Kill();
                Assert.DoesNotContain("Exception in", game.Output);
            }
            var killedAt = clock.Elapsed;
            if (!File.Exists(path))
            {
                Assert.DoesNotContain(snapshots, s => s.Seen < killedAt - Margin);
                continue;
            }
            var final = File.ReadAllText(path);
            AssertLoads(folder.Path, kill);
            if (AssertNotOlderThanASecond(final, snapshots, killedAt - Margin, kill)) compared++;
            records = AssertRecordsGoOn(final, records, kill);
        }
        Assert.True(compared > 0, "no kill found a save on disk a second before it: the game saved nothing while it played");

        // The balance the last kill left is the one the next start plays on: without a player nothing is
        // bought, so the money saved after a short restart is at least what the kill left.
        var left = Read(File.ReadAllText(path));

        // The last save still starts a game that runs and quits cleanly.
        using var restart = GameProcess.Start("--headless", "--seconds", "3", "--save-dir", folder.Path, "--seed", "99");
        Assert.True(restart.WaitForExit(TimeSpan.FromMinutes(1)), "the restarted game did not finish");
        Assert.Equal(0, restart.ExitCode);
        Assert.DoesNotContain("Exception in", restart.Output);
        Assert.DoesNotContain("could not be read", restart.Output);
        var after = Read(File.ReadAllText(path));
        if (left.First != 0 && after.Map == left.Map)
            Assert.True(after.Money >= left.Money, $"the restart saved {after.Money}, the kill had left {left.Money}");
    }

    private static void Watch(string path, Stopwatch clock, List<(TimeSpan Seen, string Content)> snapshots)
    {
        string content;
        try
        {
            content = File.ReadAllText(path);
        }
        catch (IOException)
        {
            return; // not there yet, or being replaced this instant
        }
        if (snapshots.Count == 0 || snapshots[^1].Content != content) snapshots.Add((clock.Elapsed, content));
        Thread.Sleep(5);
    }

    private static void AssertLoads(string folder, int kill)
    {
        var capture = new CaptureSink();
        var log = new Log();
        log.AddSink(capture);
        using var store = new PreferenceStore(folder, log);
        Assert.True(store.QuarantinedFile is null, $"kill {kill}: the save did not load: {string.Join("; ", capture.Errors)}");
        Assert.Empty(capture.Errors);
    }

    /// <summary>
    /// The file on disk is the one that stood a second before the kill or a later one. While nothing was
    /// bought in between, money can only have grown.
    /// </summary>
    /// <returns>Whether a save stood on disk a second before the kill, so there was something to compare.</returns>
    private static bool AssertNotOlderThanASecond(string final, List<(TimeSpan Seen, string Content)> snapshots, TimeSpan cutoff, int kill)
    {
        var standing = snapshots.FindLastIndex(s => s.Seen <= cutoff);
        if (standing < 0) return false; // nothing was on disk a second before the kill
        var last = snapshots.FindLastIndex(s => s.Content == final);
        if (last >= 0 && last < standing)
            Assert.Fail($"kill {kill}: after the kill the save went back to one replaced {cutoff - snapshots[last + 1].Seen} before the cutoff");
        var before = Read(snapshots[standing].Content);
        var after = Read(final);
        if (before.Map == after.Map && before.Stations == after.Stations && before.Upgrades == after.Upgrades)
            Assert.True(after.Money >= before.Money, $"kill {kill}: money {after.Money} after the kill, {before.Money} saved a second before");
        return true;
    }

    /// <summary>
    /// Every start goes on from the last kill's save, so the records only grow, and a game begun on the first
    /// map has finished exactly the maps below the one it is on, each once, in order.
    /// </summary>
    private static RecordBook AssertRecordsGoOn(string json, RecordBook before, int kill)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var text = root.TryGetProperty("RECORDS", out var e) && e.TryGetProperty("text", out var t) ? t.GetString() ?? "" : "";
        var map = root.TryGetProperty("MAP", out var m) && m.TryGetProperty("int", out var i) ? i.GetInt32() : 0;
        var after = new RecordBook();
        Assert.True(RecordBook.TryParse(text, after, out var error), $"kill {kill}: the records do not read back ({error}): {text}");
        Assert.True(after.Earned >= before.Earned && after.Served >= before.Served && after.PlayedSeconds >= before.PlayedSeconds,
            $"kill {kill}: the records went back from earned {before.Earned}, served {before.Served}, played {before.PlayedSeconds} to {text}");
        Assert.Equal(Enumerable.Range(0, map), after.Cities.Select(c => c.Map));
        return after;
    }

    private static (long Money, int Map, int First, string Stations, string Upgrades) Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        string Text(string key) => root.TryGetProperty(key, out var e) && e.TryGetProperty("text", out var t) ? t.GetString() ?? "" : "";
        int Int(string key) => root.TryGetProperty(key, out var e) && e.TryGetProperty("int", out var i) ? i.GetInt32() : 0;
        _ = long.TryParse(Text("MONEY"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var money);
        return (money, Int("MAP"), Int("FIRST"), Text("EQDATA"), Text("CLUP"));
    }
}
