using System.Globalization;
using Orvanta.Engine;
using Orvanta.Game.Tests.Progression;
using Orvanta.Game.Tests.Support;
using Orvanta.Maps;
using Orvanta.UI;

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

    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(45.9, "45 s")]
    [InlineData(60, "1 min")]
    [InlineData(59 * 60 + 59, "59 min")]
    [InlineData(3600, "1 h")]
    [InlineData(2 * 3600 + 14 * 60 + 30, "2 h 14 min")]
    [InlineData(23 * 3600 + 59 * 60, "23 h 59 min")]
    [InlineData(86400, "1 d")]
    [InlineData(3 * 86400 + 5 * 3600 + 59 * 60, "3 d 5 h")]
    [InlineData(-5, "0 s")]
    [InlineData(double.NaN, "0 s")]
    [InlineData(1e300, "53375995583650 d 7 h")]
    public void TheTimeAwayReadsInWholeUnits(double seconds, string text) => Assert.Equal(text, OfflineEarningUI.AwayText(seconds));

    [Fact]
    public void TheWelcomeBackPopupSaysHowLongThePlayerWasAway()
    {
        var dates = new DateSource();
        dates.Set(Now);
        using var map = FlowMap.Start(withUi: true,
            extra: context =>
            {
                context.ActivityManager!.GameObject.AddComponent<OfflineProfitCalculator>();
                var slot = context.Stations[FlowMap.ExtraSlot];
                slot.CurrentProfit = 30;
                context.ActivityManager.m_IntractablePoints.Add(slot);
            },
            prefs: world =>
            {
                world.Prefs.SetInt("FIRST", 1);
                world.Prefs.SetString("LQT", QuitAgo(2 * 3600 + 14 * 60 + 10));
            },
            dates: dates);
        map.Host.RunFor(1);
        var popup = map.World.FindObjectOfType<OfflineEarningUI>(true)!;
        Assert.True(popup.m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.Equal("You were away 2 h 14 min", popup.m_AwayText!.Text);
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
