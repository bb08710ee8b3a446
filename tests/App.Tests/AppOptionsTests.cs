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
    [InlineData("", false)]
    [InlineData("--debug", true)]
    [InlineData("--fresh --debug --window 800x600", true)]
    public void TheDeveloperPanelIsThereOnlyWithDebug(string line, bool debug)
    {
        var options = AppOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var message);
        Assert.Null(message);
        Assert.Equal(debug, options!.Debug);
        Assert.Contains("[--debug]", AppOptions.Usage);
    }
}
