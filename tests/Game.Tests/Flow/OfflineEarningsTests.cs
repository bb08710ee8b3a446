using System.Globalization;
using Orvanta.Engine;
using Orvanta.Game.Tests.Progression;
using Orvanta.Game.Tests.Support;

namespace Orvanta.Game.Tests.Flow;

public class OfflineEarningsTests
{
    private static readonly DateTime Now = new(2026, 3, 14, 18, 30, 0);

    /// <summary>The small map with the offline calculator beside the activity manager and one paying slot machine.</summary>
    private static FlowMap Start(string lastQuit, long profit, DateSource? dates = null)
    {
        if (dates is null)
        {
            dates = new DateSource();
            dates.Set(Now);
        }
        return FlowMap.Start(
            extra: context =>
            {
                context.ActivityManager!.GameObject.AddComponent<OfflineProfitCalculator>();
                var slot = context.Stations[FlowMap.ExtraSlot];
                slot.CurrentProfit = profit;
                context.ActivityManager.m_IntractablePoints.Add(slot);
            },
            prefs: world => world.Prefs.SetString("LQT", lastQuit),
            dates: dates);
    }

    private static OfflineProfitCalculator Calculator(FlowMap map) => map.World.FindObjectOfType<OfflineProfitCalculator>()!;

    private static string QuitAgo(double seconds) => OfflineProfitCalculator.FormatQuitTime(Now.AddSeconds(-seconds));

    [Theory]
    [InlineData(9.5, 30, false, 0)]
    [InlineData(10, 30, true, 30)]
    [InlineData(125.9, 30, true, 375)]
    [InlineData(10, 0, true, 0)]
    [InlineData(-3600, 30, false, 0)]
    [InlineData(80L * 365 * 24 * 3600, 1000, true, 1000L * int.MaxValue / 10)]
    public void TheAmountIsProfitTimesWholeSecondsOverTenFromTenSecondsOn(double secondsAgo, long profit, bool paid, long amount)
    {
        using var map = Start(QuitAgo(secondsAgo), profit);
        map.Step(5);
        Assert.False(map.Host.Log.Contains("Total Profit: "));
        map.Step(3);
        Assert.Equal(paid, map.Host.Log.Contains("Total Profit: " + amount.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(amount, Calculator(map).TotalProfit);
    }

    [Fact]
    public void NoRecordedQuitIsAFirstRun()
    {
        using var map = Start("", 30);
        map.Host.RunFor(1);
        Assert.True(map.Host.Log.Contains("First run"));
        Assert.False(map.Host.Log.Contains("Total Profit: "));
    }

    [Theory]
    [InlineData("yesterday at noon")]
    [InlineData("2026-13-45T99:00:00")]
    public void AQuitTimeThatCannotBeReadIsLoggedAndPaysNothing(string text)
    {
        using var map = Start(text, 30);
        map.Host.RunFor(1);
        Assert.Contains(map.Errors, e => e.Contains(text));
        Assert.False(map.Host.Log.Contains("Total Profit: "));
        Assert.Equal(0, Calculator(map).TotalProfit);
    }

    [Fact]
    public void TheQuitTimeWrittenUnderOneLanguageReadsUnderAnother()
    {
        string written;
        using (new CultureScope("ar-SA"))
        {
            using var map = Start("", 30);
            map.Host.Quit();
            written = map.World.Prefs.GetString("LQT");
            Assert.True(map.Host.Log.Contains("Application quit"));
        }
        using (new CultureScope("de-DE"))
        {
            var dates = new DateSource();
            dates.Set(Now.AddSeconds(125.9));
            using var map = Start(written, 30, dates);
            map.Host.RunFor(1);
            Assert.True(map.Host.Log.Contains("Total Profit: 375"), written);
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    [InlineData("ja-JP")]
    public void AQuitTimeInTheCurrentLanguagesOwnFormStillReads(string culture)
    {
        using var _ = new CultureScope(culture);
        var old = Now.AddSeconds(-125).ToString(CultureInfo.CurrentCulture);
        Assert.True(OfflineProfitCalculator.TryParseQuitTime(old, out var quit));
        Assert.Equal(Now.AddSeconds(-125), quit);
    }

    [Fact]
    public void TheRoundTripFormKeepsTheInstantOfALocalTime()
    {
        var local = DateTime.Now;
        Assert.True(OfflineProfitCalculator.TryParseQuitTime(OfflineProfitCalculator.FormatQuitTime(local), out var back));
        Assert.Equal(local, back);
    }
}
