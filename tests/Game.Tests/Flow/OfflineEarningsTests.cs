/*
 * Checks the money earned while the game was closed: how the quit time is written to LQT and read
 * back, how the time away is measured, and how it becomes an amount. Most tests start a FlowMap
 * with LQT preset and a DateSource as the clock, let OfflineProfitCalculator run, then read its
 * TotalProfit and the "Total Profit: " log line. The amount is the profit times the whole seconds
 * away, divided by ten, from ten seconds on and held within the range of a long. The remaining
 * tests call the static format, parse and amount methods directly, or read the popup's texts.
 */
using System.Globalization;
using Orvanta.Engine;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Flow;

public class OfflineEarningsTests
{
    /// <summary>
    /// A plain clock face without an offset; DateSource.FromFace turns it into an instant where one
    /// is needed.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 18, 30, 0);

    /// <summary>The small map with the offline calculator beside the activity manager and one paying slot machine.</summary>
    private static FlowMap Start(string lastQuit, long profit, DateSource? dates = null)
    {
        // Without a clock of its own a test runs at Now, which is the moment QuitAgo counts back
        // from.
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
                // The slot is listed without a purchase, so the casino's total profit is exactly
                // the number the test passes in.
                context.ActivityManager.m_IntractablePoints.Add(slot);
            },
            prefs: world => world.Prefs.SetString("LQT", lastQuit),
            dates: dates);
    }

    private static OfflineProfitCalculator Calculator(FlowMap map) => map.World.FindObjectOfType<OfflineProfitCalculator>()!;

    /// <summary>
    /// Uses the game's own writer, so the text has the form a real quit leaves. A negative number
    /// puts the quit in the future.
    /// </summary>
    private static string QuitAgo(double seconds) => OfflineProfitCalculator.FormatQuitTime(new DateSource().FromFace(Now).AddSeconds(-seconds));

    /// <summary>
    /// 125.9 seconds at a profit of 30 pay 125 * 30 / 10 = 375. A profit of 0 still counts as paid,
    /// with an amount of 0, while 9.5 seconds or a quit in the future pay nothing. Eighty years are
    /// 2,522,880,000 seconds, more than an int holds, so the time is held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(9.5, 30, false, 0)]
    [InlineData(10, 30, true, 30)]
    [InlineData(125.9, 30, true, 375)]
    [InlineData(10, 0, true, 0)]
    [InlineData(-3600, 30, false, 0)]
    [InlineData(80L * 365 * 24 * 3600, 1000, true, 1000L * int.MaxValue / 10)]
    [InlineData(3600, 5_000_000_000_000_000L, true, 1_800_000_000_000_000_000L)] // the product passes the money range, the amount does not
    [InlineData(80L * 365 * 24 * 3600, long.MaxValue, true, long.MaxValue)]
    public void TheAmountIsProfitTimesWholeSecondsOverTenFromTenSecondsOn(double secondsAgo, long profit, bool paid, long amount)
    {
        using var map = Start(QuitAgo(secondsAgo), profit);
        map.Step(5);
        // The calculation does not run at once: nothing is logged after five steps, and the result
        // is there after eight.
        Assert.False(map.Host.Log.Contains("Total Profit: "));
        map.Step(3);
        Assert.Equal(paid, map.Host.Log.Contains("Total Profit: " + amount.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(amount, Calculator(map).TotalProfit);
    }

    /// <summary>
    /// Rounding carries into the next unit: 59.6 seconds read "1 min", not "60 s", and 59 min 59 s
    /// read "1 h". Below ten seconds one decimal is kept, from a minute on two units at most.
    /// Negative and NaN times read "0 s", and 1e300 is held at a finite limit.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(3, "3 s")]
    [InlineData(5.9, "5.9 s")]
    [InlineData(6.87, "6.9 s")]
    [InlineData(9.96, "10 s")]
    [InlineData(45.9, "46 s")]
    [InlineData(59.6, "1 min")]
    [InlineData(60, "1 min")]
    [InlineData(100, "1 min 40 s")]
    [InlineData(599.6, "10 min")]
    [InlineData(59 * 60 + 59, "1 h")]
    [InlineData(3600, "1 h")]
    [InlineData(2 * 3600 + 14 * 60 + 10, "2 h 14 min")]
    [InlineData(2 * 3600 + 14 * 60 + 30, "2 h 15 min")]
    [InlineData(23 * 3600 + 59 * 60, "23 h 59 min")]
    [InlineData(86400, "1 d")]
    [InlineData(3 * 86400 + 5 * 3600 + 59 * 60, "3 d 6 h")]
    [InlineData(-5, "0 s")]
    [InlineData(double.NaN, "0 s")]
    [InlineData(1e300, "26687997791825 d 4 h")]
    public void TimesAwayAndPlayTimesReadOneWayRoundedToTheirLastUnit(double seconds, string text)
    {
        Assert.Equal(text, OfflineEarningUI.AwayText(seconds));
        // The popup and the shared formatter must give the same text, so that one duration never
        // reads two ways.
        Assert.Equal(text, Brindlework.Utilities.DurationText.Format(seconds));
    }

    /// <summary>
    /// A profit of 25 earns 2.5 a second and reads "+3", so a half is rounded up.
    /// </summary>
    [Theory]
    // the casino's profit, and its earning a second while away (a tenth of it) in the game's short form
    [InlineData(30L, "+3 a second while away")]
    [InlineData(25L, "+3 a second while away")]
    [InlineData(15_000L, "+1.5K a second while away")]
    [InlineData(0L, "+0 a second while away")]
    public void TheWelcomeBackPopupSaysHowLongThePlayerWasAwayAndWhatItEarnedASecond(long profit, string rate)
    {
        var dates = new DateSource();
        dates.Set(Now);
        using var map = FlowMap.Start(withUi: true,
            extra: context =>
            {
                context.ActivityManager!.GameObject.AddComponent<OfflineProfitCalculator>();
                var slot = context.Stations[FlowMap.ExtraSlot];
                slot.CurrentProfit = profit;
                context.ActivityManager.m_IntractablePoints.Add(slot);
            },
            prefs: world =>
            {
                // FIRST marks a continuing session, and the quit lies 2 h 14 min 10 s back; the
                // ten seconds are rounded away in the text.
                world.Prefs.SetInt("FIRST", 1);
                world.Prefs.SetString("LQT", QuitAgo(2 * 3600 + 14 * 60 + 10));
            },
            dates: dates);
        map.Host.RunFor(1);
        var popup = map.World.FindObjectOfType<OfflineEarningUI>(true)!;
        Assert.True(popup.m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.Equal("You were away 2 h 14 min", popup.m_AwayText!.Text);
        Assert.Equal(rate, popup.m_RateText!.Text);
    }

    [Fact]
    public void NoRecordedQuitIsAFirstRun()
    {
        using var map = Start("", 30);
        map.Host.RunFor(1);
        // An empty quit time is a normal first run and not an unreadable one, so it takes its own
        // path and pays nothing.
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
        // The error repeats the stored text, which shows a reader of the log what was in the save.
        Assert.Contains(map.Errors, e => e.Contains(text));
        Assert.False(map.Host.Log.Contains("Total Profit: "));
        Assert.Equal(0, Calculator(map).TotalProfit);
    }

    [Fact]
    public void TheQuitTimeWrittenUnderOneLanguageReadsUnderAnother()
    {
        string written;
        // This culture's default calendar is not the Gregorian one, so a date written in its own
        // form would carry a different year.
        using (new CultureScope("ar-SA"))
        {
            using var map = Start("", 30);
            // Quitting is what writes LQT, here with the clock standing at Now.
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
            // 375 is the pay for exactly 125 whole seconds, so the text was read back as the very
            // instant that was written.
            Assert.True(map.Host.Log.Contains("Total Profit: 375"), written);
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    [InlineData("ja-JP")]
    [InlineData("th-TH")]
    [InlineData("de-DE")]
    public void AQuitTimeInTheCurrentLanguagesOwnFormStillReads(string culture)
    {
        using var _ = new CultureScope(culture);
        // The culture's general form has no offset and no fraction of a second. Under th-TH the
        // year is the Buddhist one, 2569 for 2026.
        var old = Now.AddSeconds(-125).ToString(CultureInfo.CurrentCulture);
        var dates = new DateSource();
        Assert.True(OfflineProfitCalculator.TryParseQuitTime(old, dates, out var quit));
        // With no offset in the text, the time is taken as a clock face in the DateSource's zone.
        Assert.Equal(dates.FromFace(Now.AddSeconds(-125)), quit);
    }

    [Fact]
    public void TheRoundTripFormKeepsTheInstantOfALocalTime()
    {
        var dates = new DateSource();
        var local = dates.Instant;
        Assert.True(OfflineProfitCalculator.TryParseQuitTime(OfflineProfitCalculator.FormatQuitTime(local), dates, out var back));
        Assert.Equal(local, back);
        // Two DateTimeOffset values are equal when their instants are, whatever their offsets, so
        // the offset needs a check of its own.
        Assert.Equal(local.Offset, back.Offset);
    }

    /// <summary>
    /// In the first row the product is about 2.1e19, above the long maximum of about 9.2e18, yet a
    /// tenth of it fits. The product therefore needs a wider range than long, and only the final
    /// amount is limited, at both ends.
    /// </summary>
    [Theory]
    [InlineData(10_000_000_000L, int.MaxValue, 2_147_483_647_000_000_000L)] // the product passes the range, the amount does not
    [InlineData(long.MaxValue / 2, int.MaxValue, long.MaxValue)]
    [InlineData(long.MaxValue, 10, long.MaxValue)]
    [InlineData(long.MinValue, 100, long.MinValue)]
    [InlineData(30, 125, 375)]
    public void TheAmountNeverWrapsPastTheMoneyRange(long profit, int seconds, long amount) =>
        Assert.Equal(amount, OfflineProfitCalculator.Amount(profit, seconds));

    /// <summary>Quit and start on either side of a clock change: the time away is the time between the instants.</summary>
    public static TheoryData<string, string, string, int> AcrossAClockChange() => new()
    {
        // autumn: the faces go back an hour, so face minus face is 20 minutes short of nothing
        { "Europe/Berlin", "2026-10-25T02:30:00.0000000+02:00", "2026-10-25T02:10:00+01:00", 40 * 60 },
        // spring: the faces jump an hour ahead of the 20 minutes away
        { "Europe/Berlin", "2026-03-29T01:50:00.0000000+01:00", "2026-03-29T03:10:00+02:00", 20 * 60 },
        { "America/New_York", "2026-11-01T01:50:00.0000000-04:00", "2026-11-01T01:05:00-05:00", 15 * 60 },
        // an older text without its offset is the face in the zone at that time (summer time, +02:00)
        { "Europe/Berlin", "2026-10-25T01:50:00.0000000", "2026-10-25T02:10:00+01:00", 80 * 60 },
        // the same instant written in another zone's offset
        { "Europe/Berlin", "2026-10-25T00:30:00.0000000+00:00", "2026-10-25T02:10:00+01:00", 40 * 60 },
    };

    /// <summary>
    /// In the first row the quit is 00:30 UTC and the start 01:10 UTC, so 40 minutes count although
    /// the clock faces run from 02:30 back to 02:10.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcrossAClockChange))]
    public void TheTimeAwayIsMeasuredBetweenInstantsAcrossAClockChange(string zone, string quit, string now, int seconds)
    {
        // The zone gives a meaning to the quit text that carries no offset; the others name their
        // instant themselves.
        var dates = new DateSource { Zone = TimeZoneInfo.FindSystemTimeZoneById(zone) };
        dates.Set(DateTimeOffset.Parse(now, CultureInfo.InvariantCulture));
        using var map = Start(quit, 30, dates);
        map.Host.RunFor(1);
        // For 40 minutes this is 30 * 2400 / 10 = 7200.
        Assert.Equal(30L * seconds / 10, Calculator(map).TotalProfit);
        Assert.True(map.Host.Log.Contains("Total Profit: " + (30L * seconds / 10).ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void TheRecordedTimeCarriesTheOffsetOfItsMoment()
    {
        var dates = new DateSource { Zone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin") };
        // Half an hour before summer time ends in Berlin, when the clock there shows 02:30 for the
        // first time.
        dates.Set(DateTimeOffset.Parse("2026-10-25T00:30:00Z", CultureInfo.InvariantCulture));
        using var summer = Start("", 30, dates);
        summer.Host.Quit();
        Assert.Equal("2026-10-25T02:30:00.0000000+02:00", summer.World.Prefs.GetString("LQT"));
        // One hour later the clock shows 02:30 again. The two stored texts differ only in their
        // offset, without which they could not be told apart.
        dates.Advance(TimeSpan.FromHours(1));
        using var winter = Start("", 30, dates);
        winter.Host.Quit();
        Assert.Equal("2026-10-25T02:30:00.0000000+01:00", winter.World.Prefs.GetString("LQT"));
    }

    /// <summary>Texts another culture wrote, which the current culture's parser takes for a different day or era.</summary>
    [Theory]
    [InlineData("th-TH", "14.03.2026 18:27:55")]      // German: read as the Buddhist year 2026, that is 1483
    [InlineData("en-US", "05.03.2026 18:27:55")]      // German 5 March: read as 3 May
    [InlineData("en-US", "05/03/2026 18:27:55")]      // British 5 March
    [InlineData("en-GB", "3/5/2026 6:27:55 PM")]      // American 5 March: read as 3 May
    [InlineData("de-DE", "2026/03/14 18:27:55")]      // Japanese
    public void AnotherCulturesDateIsUnreadableNotMisread(string culture, string text)
    {
        // The scope has to cover the parsing and the map's start, since both depend on the current
        // culture.
        using var scope = new CultureScope(culture);
        // The culture's parser takes it: only reading it strictly keeps it from paying the wrong time.
        Assert.True(DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out _));
        Assert.False(OfflineProfitCalculator.TryParseQuitTime(text, new DateSource(), out _));
        // The same text then goes through a real start: it must be reported and pay nothing, not
        // be taken for some other day.
        using var map = Start(text, 30);
        map.Host.RunFor(1);
        Assert.Contains(map.Errors, e => e.Contains(text));
        Assert.False(map.Host.Log.Contains("Total Profit: "));
        Assert.Equal(0, Calculator(map).TotalProfit);
    }
}
