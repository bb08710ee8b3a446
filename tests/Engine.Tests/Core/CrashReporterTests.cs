/*
 * Checks crash handling from both sides: what a reporter writes to the log and the terminal, and
 * how a crashing thread hands its notice to the game thread. The reporter tests give it a
 * StringWriter and a CaptureSink, so both outputs can be read back after Report returns. The
 * notice tests follow a handshake of Raise, TryTake and Answer, in which the raising thread blocks
 * until it is answered or runs out of time.
 */
using Orvanta.Engine.Hosting;

namespace Orvanta.Engine.Tests.Core;

public sealed class CrashReporterTests
{
    private const string Version = "Orvanta 9.8.7 (abc1234) on linux-x64";

    /// <summary>
    /// Throws and catches instead of just building the exception, because .NET fills in the stack
    /// trace only on a throw. Without it the searches for "   at " would find nothing.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the frame went wrong");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACrashIsWrittenWholeToTheLogAndToldInOneSentence(bool hasLog, bool verbose)
    {
        var terminal = new StringWriter();
        var file = new CaptureSink();
        // The last argument throws when called, so an attempt to exit cannot end the test process.
        var crashes = new CrashReporter(Version, terminal, _ => throw new InvalidOperationException("no exit in a test"));
        crashes.UseLog(hasLog ? file : null, "/saves/player.log", verbose);

        crashes.Report(Thrown(), "game");

        Assert.True(crashes.HasCrashed);
        var said = terminal.ToString();
        // Only the first line is the sentence for the player; a stack may follow it on the
        // terminal.
        var told = said.Split('\n')[0];
        if (hasLog)
        {
            var entry = Assert.Single(file.Entries);
            Assert.Equal(LogLevel.Error, entry.Level);
            Assert.StartsWith($"Crash on the game thread of {Version}: System.InvalidOperationException: the frame went wrong", entry.Message);
            Assert.Contains("   at ", entry.Message);
            Assert.Equal("orvanta: Orvanta stopped after an error it could not recover from. What happened is written in /saves/player.log.", told);
        }
        else
        {
            Assert.Contains("no log could be written", told);
        }
        // The stack reaches the terminal only when asked for, or when no log holds it.
        Assert.Equal(!hasLog || verbose, said.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryCrashIsWrittenButThePlayerIsToldOnce()
    {
        var terminal = new StringWriter();
        var file = new CaptureSink();
        var crashes = new CrashReporter(Version, terminal);
        crashes.UseLog(file, "/saves/player.log", verbose: false);

        crashes.Report(Thrown(), "game");
        // A second crash from another thread adds a log entry, but the terminal must still hold
        // one line.
        crashes.Report(Thrown(), "'prefs writer'");

        Assert.Equal(2, file.Entries.Count);
        Assert.Contains("Crash on the 'prefs writer' thread", file.Entries[1].Message);
        Assert.Single(terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task ACrashOnAnotherThreadWaitsForTheGameThreadToSaveAndTell()
    {
        var notice = new CrashNotice();
        // Every frame asks; with no crash the answer is no, and no message.
        Assert.False(notice.TryTake(out var none));
        Assert.Null(none);
        // Raise blocks its caller, so it runs on a pool thread while this one plays the game
        // thread.
        var raised = Task.Run(() => notice.Raise("told", TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10)));

        string? message = null;
        // Polls, since the task may not have reached Raise yet.
        Assert.True(SpinWait.SpinUntil(() => notice.TryTake(out message), TimeSpan.FromSeconds(10)), "the notice never came");
        Assert.Equal("told", message);
        Assert.False(notice.TryTake(out _), "the same crash was taken twice");
        // Taking the notice is not enough: Raise returns true only after Answer, which leaves the
        // game thread time to save.
        Assert.False(raised.IsCompleted, "the crash went on before the game thread answered");
        notice.Answer();
        Assert.True(await raised.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void AGameThreadThatNeverComesLetsTheCrashGoOnAlone()
    {
        var notice = new CrashNotice();
        var started = DateTime.UtcNow;

        // Nobody takes the notice, so the first wait of 100 ms runs out and Raise returns false.
        // Ending within 10 s shows that the 30 s wait was not entered.
        Assert.False(notice.Raise("told", TimeSpan.FromMilliseconds(100), TimeSpan.FromSeconds(30)));
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10));
    }
}
