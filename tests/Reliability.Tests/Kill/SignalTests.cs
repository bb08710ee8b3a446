using System.Globalization;
using System.Text.RegularExpressions;
using Orvanta.Engine;

namespace Orvanta.Reliability.Tests.Kill;

/// <summary>
/// The game as its own process, ended by the signals a system sends: the polite ones quit as
/// closing the window does, and none of them, SIGKILL included, loses or repeats offline money.
/// </summary>
public class SignalTests
{
    private const int SigHup = 1;
    private const int SigInt = 2;
    private const int SigKill = 9;
    private const int SigTerm = 15;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigHup, "SIGHUP")]
    [InlineData(SigInt, "SIGINT")]
    public void APoliteSignalQuitsCleanlyWithTheLastTimeSaved(int signal, string name)
    {
        using var folder = new TempFolder();
        var path = folder.File(SaveFile.FileName);
        using var game = GameProcess.Start("--headless", "--autoplay", "--seconds", "100000", "--save-dir", folder.Path, "--seed", "3");
        Assert.True(game.WaitForOutput("First run", Patience), game.Output);
        Thread.Sleep(500);
        game.Signal(signal);
        Assert.True(game.WaitForExit(Patience), $"the game did not end after {name}");
        var endedAt = DateTimeOffset.UtcNow;

        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Application quit", game.Output);
        Assert.Contains($"Quit on {name}.", game.Output);
        Assert.DoesNotContain("Exception in", game.Output);
        var lastSeen = LastSeen(path);
        Assert.InRange((endedAt - lastSeen).TotalSeconds, 0, 30);
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigKill)]
    public void EndedWithTheOfflineMoneyStillOfferedItIsPaidOnceNeverLost(int signal)
    {
        using var folder = new TempFolder();
        var path = folder.File(SaveFile.FileName);
        const int away = 3600;
        ContinuingSave.Write(folder.Path, DateTimeOffset.Now.AddSeconds(-away));

        // Nobody collects headless without the automatic player: the popup stays open until the end.
        long offered;
        using (var game = GameProcess.Start("--headless", "--seconds", "100000", "--save-dir", folder.Path, "--seed", "3"))
        {
            Assert.True(game.WaitForOutput("Total Profit: ", Patience), game.Output);
            offered = Amounts(game.Output, "Total Profit: ").Single();
            Assert.True(offered > 0, game.Output);
            Thread.Sleep(300);
            if (signal == SigKill) game.Kill();
            else
            {
                game.Signal(signal);
                Assert.True(game.WaitForExit(Patience));
                Assert.Equal(0, game.ExitCode);
                Assert.Equal([offered], Amounts(game.Output, "Offline earnings paid at the quit: "));
            }
        }
        var afterEnd = DateTimeOffset.Now;
        var lastSeen = LastSeen(path);
        if (signal == SigKill)
        {
            // Killed with the money unpaid: the time away is still owed, and none of the time played counts.
            Assert.InRange((afterEnd - lastSeen).TotalSeconds, away, away + 30);
            using var again = GameProcess.Start("--headless", "--seconds", "10", "--save-dir", folder.Path, "--seed", "4");
            Assert.True(again.WaitForExit(Patience));
            Assert.Equal(0, again.ExitCode);
            var reoffered = Amounts(again.Output, "Total Profit: ").Single();
            Assert.InRange(reoffered, offered, offered + offered * 60 / away);
            Assert.Equal([reoffered], Amounts(again.Output, "Offline earnings paid at the quit: "));
        }
        else Assert.InRange((afterEnd - lastSeen).TotalSeconds, 0, 30);

        // Paid: the next start (the boot scene and the map take a few game seconds) has nothing more to offer for that hour.
        using var last = GameProcess.Start("--headless", "--seconds", "10", "--save-dir", folder.Path, "--seed", "5");
        Assert.True(last.WaitForExit(Patience));
        Assert.Equal(0, last.ExitCode);
        Assert.DoesNotContain("Total Profit: ", last.Output);
    }

    private static DateTimeOffset LastSeen(string path)
    {
        var text = SaveFile.ReadText(path, "LQT");
        Assert.False(string.IsNullOrEmpty(text), "no time last seen in the save");
        Assert.True(OfflineProfitCalculator.TryParseQuitTime(text, new DateSource(), out var seen), text);
        return seen;
    }

    private static List<long> Amounts(string output, string prefix) =>
        [.. Regex.Matches(output, Regex.Escape(prefix) + "(-?[0-9]+)").Select(m => long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))];
}
