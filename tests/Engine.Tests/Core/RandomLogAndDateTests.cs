/*
 * Covers three small services: seeded random numbers, the log with its sinks, and the settable
 * date source. The random tests compare generators built from known seeds, then the static Rand,
 * which draws from the current world. The log tests write through either the static Debug of a
 * world or a Log of their own, and read back what the sinks received.
 */
namespace Orvanta.Engine.Tests.Core;

public class RandomLogAndDateTests
{
    [Fact]
    public void TheSameSeedGivesTheSameNumbers()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // ToList fixes the twenty draws. Left lazy, the sequence would draw new numbers from a
        // each time it was compared.
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));

        // Reseeding starts both generators afresh, however many numbers each has drawn.
        a.Reseed(7);
        b.Reseed(7);
        Assert.Equal(a.Range(0f, 5f), b.Range(0f, 5f));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntegerRangesNeverReachTheirMaximum(int min, int max)
    {
        var random = new GameRandom(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(min, max));
        // Set equality checks both sides: no value outside the range appears, and each value
        // inside it does. For -2 and 2 the expected set is -2, -1, 0, 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// A maximum equal to or below the minimum does not throw: 4 and 1 give 4.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void AnEmptyIntegerRangeGivesItsMinimum(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void FloatRangesStayWithinBothBounds()
    {
        var random = new GameRandom(9);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(2f, 3f), 2f, 3f);
            // Bounds given in reverse are accepted and cover the same range.
            Assert.InRange(random.Range(3f, 2f), 2f, 3f);
        }
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }

    [Fact]
    public void TheWorldsRandomNumbersComeFromItsSeed()
    {
        int[] Draw(int seed)
        {
            // Disposed at the end of each draw, so the second call starts from a new world with
            // the same seed.
            using var world = Fixtures.WorldWith(_ => { }, seed);
            return [Rand.Range(0, 100), Rand.Range(0, 100), Rand.Range(0, 100)];
        }
        Assert.Equal(Draw(5), Draw(5));
    }

    [Fact]
    public void TheLogKeepsLevelsAndFramesAndDropsLinesBelowItsMinimum()
    {
        using var bare = new BareWorld(new TestOptions { RethrowExceptions = false });
        var world = bare.World;
        var capture = bare.Log;
        world.Step(Fixtures.Frame);
        world.Step(Fixtures.Frame);
        Debug.Log("First run");
        world.Log.MinimumLevel = LogLevel.Warning;
        Debug.Log("hidden");
        Debug.LogWarning("careful");
        Debug.LogError("broken");

        Assert.Equal(
            [new LogEntry(LogLevel.Info, "First run", 2), new LogEntry(LogLevel.Warning, "careful", 2), new LogEntry(LogLevel.Error, "broken", 2)],
            capture.Entries);
        Assert.Single(capture.Errors);
        Assert.False(capture.Contains("hidden"));
    }

    [Fact]
    public void TextSinksWriteOneLabelledLinePerEntryAndSkipQuietLevels()
    {
        // A fixed line ending keeps the expected text the same on all platforms.
        var writer = new StringWriter { NewLine = "\n" };
        var log = new Log();
        log.AddSink(new TextWriterSink(writer, LogLevel.Info));
        log.Debug("noise");
        log.Info("Application quit");
        log.Error("Failed to retrieve long value from SettingsVault.");
        Assert.Equal("[info] Application quit\n[error] Failed to retrieve long value from SettingsVault.\n", writer.ToString());
    }

    [Fact]
    public void ASinkThatCannotWriteDoesNotStopTheOthers()
    {
        var closed = new StringWriter();
        // Writing to a disposed StringWriter throws, which makes this the failing sink. It is
        // added ahead of the working one.
        closed.Dispose();
        var capture = new CaptureSink();
        var log = new Log();
        log.AddSink(new TextWriterSink(closed));
        log.AddSink(capture);
        log.Info("still here");
        Assert.True(capture.Contains("still here"));
    }

    [Fact]
    public void TheDateSourceCanBeSetAndAdvancedByTests()
    {
        var dates = new DateSource();
        var noon = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);
        dates.Set(noon);
        Assert.Equal(noon, dates.Now);
        dates.Advance(TimeSpan.FromHours(30));
        Assert.Equal(noon.AddHours(30), dates.Now);
        dates.UseSystemClock();
        Assert.NotEqual(noon.AddHours(30), dates.Now);
    }
}
