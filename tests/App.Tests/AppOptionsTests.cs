/*
 * Checks how AppOptions.Parse turns a command line into options or an error message. Each theory
 * splits its line at spaces, parses it, compares the message first and then looks at the options,
 * with null standing for no error. The tests share no state, so a row can be added or dropped
 * alone.
 */
namespace Orvanta.App.Tests;

public class AppOptionsTests
{
    [Theory]
    [InlineData("--headless --autoplay", true, null, null)]
    [InlineData("--headless --autoplay --report run.json", true, "run.json", null)]
    [InlineData("--autoplay", false, null, "--autoplay needs --headless")]
    [InlineData("--headless --report run.json", false, "run.json", "--report needs --autoplay")]
    [InlineData("--headless --autoplay --report", false, null, "--report needs a value")]
    public void AutoplayAndReportOptions(string line, bool autoplay, string? report, string? error)
    {
        var options = AppOptions.Parse(line.Split(' '), out var message);
        Assert.Equal(error, message);
        // A rejected line must give no options at all, so the autoplay and report columns of an
        // error row are not compared.
        if (error is not null)
        {
            Assert.Null(options);
            return;
        }
        Assert.NotNull(options);
        Assert.Equal(autoplay, options.Autoplay);
        Assert.Equal(report, options.Report);
    }

    [Theory]
    [InlineData("--fixed-step 0.0166666667", 0.0166666667, null)]
    [InlineData("--fixed-step 1", 1.0, null)]
    [InlineData("--fixed-step 0", null, "--fixed-step needs seconds above 0 and at most 1")]
    [InlineData("--fixed-step 2", null, "--fixed-step needs seconds above 0 and at most 1")]
    [InlineData("--fixed-step fast", null, "--fixed-step needs a non-negative number, not 'fast'")]
    public void AFixedStepIsAShortPositiveTime(string line, double? step, string? error)
    {
        var options = AppOptions.Parse(line.Split(' '), out var message);
        Assert.Equal(error, message);
        // One comparison serves both outcomes: null options give a null step, while 1 is accepted
        // as the top of the range.
        Assert.Equal(step, options?.FixedStep);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--debug", true)]
    [InlineData("--fresh --debug --window 800x600", true)]
    public void TheDeveloperPanelIsThereOnlyWithDebug(string line, bool debug)
    {
        // Splitting an empty line would otherwise give one empty argument instead of none.
        var options = AppOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var message);
        Assert.Null(message);
        Assert.Equal(debug, options!.Debug);
        Assert.Contains("[--debug]", AppOptions.Usage);
    }
}
