/*
 * Pins down which bench command lines are accepted, with the values they produce, and which are
 * refused, with the reason given. Both tests split a plain string into arguments and pass it to
 * BenchOptions.Parse.
 */
namespace Orvanta.Bench.Tests;

public class BenchOptionsTests
{
    /// <summary>
    /// An explicit --frames beats --quick on either side of it, while the quick warm-up stays. Zero
    /// warm-up and a negative seed are valid.
    /// </summary>
    [Theory]
    [InlineData("", BenchOptions.DefaultFrames, BenchOptions.DefaultWarmUp, 1)]
    [InlineData("--quick", BenchOptions.QuickFrames, BenchOptions.QuickWarmUp, 1)]
    [InlineData("--quick --frames 500", 500, BenchOptions.QuickWarmUp, 1)]
    [InlineData("--frames 500 --quick", 500, BenchOptions.QuickWarmUp, 1)]
    [InlineData("--warmup 0 --frames 1", 1, 0.0, 1)]
    [InlineData("--warmup 2.5 --seed -7", BenchOptions.DefaultFrames, 2.5, -7)]
    public void CommandLinesThatRun(string line, int frames, double warmUp, int seed)
    {
        var options = BenchOptions.Parse(Split(line), out var error);

        Assert.NotNull(options);
        Assert.Equal("", error);
        Assert.Equal((frames, warmUp, seed), (options.Frames, options.WarmUpSeconds, options.Seed));
    }

    /// <summary>
    /// Reasons are matched as prefixes, so the rest of a message may change freely. The value
    /// 99999999999 is too large for an int.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames takes")]
    [InlineData("--frames -5", "--frames takes")]
    [InlineData("--frames 12x", "--frames takes")]
    [InlineData("--frames 99999999999", "--frames takes")]
    [InlineData("--warmup -1", "--warmup takes")]
    [InlineData("--warmup NaN", "--warmup takes")]
    [InlineData("--warmup 1e9", "--warmup takes")]
    [InlineData("--seed one", "--seed takes")]
    [InlineData("--fast", "unknown option \"--fast\"")]
    public void CommandLinesThatAreRefusedSayWhy(string line, string reason)
    {
        var options = BenchOptions.Parse(Split(line), out var error);

        Assert.Null(options);
        Assert.StartsWith(reason, error);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments rather than one empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
