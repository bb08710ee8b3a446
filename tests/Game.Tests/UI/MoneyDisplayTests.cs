/*
 * Checks the text of the money display while balances start, change and count up. Most tests run
 * on a UiFixture with a given balance, pay through BankManager.AddToBank and step the time by
 * hand; the last one loads a saved map in a MapHost. Expected texts are in the short form, which
 * cuts digits off and does not round up: 4,583,785 reads "4.5M".
 */
using Brindlework.Utilities;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

public class MoneyDisplayTests
{
    private static string Shown(UiFixture ui) => ui.Find<CurrencyUI>().m_Amount!.Text;

    [Fact]
    public void StartsInTheShortFormTheCountsKeep()
    {
        using var ui = new UiFixture(money: 12345);
        Assert.Equal("12.3K", Shown(ui));
        // The balance becomes 12,346, which still reads "12.3K", so the count must leave the text
        // as it was.
        BankManager.AddToBank(1, true);
        ui.StepSeconds(1.1);
        Assert.Equal("12.3K", Shown(ui));
    }

    [Theory]
    // A balance that fits the pill in full starts in the short form all the same: a full figure turned
    // into "993.5K" at the first payment read as a jump of the balance.
    [InlineData(15L)]
    [InlineData(999L)]
    [InlineData(993_522L)]
    [InlineData(99_999_999L)]
    [InlineData(-9_999_999L)]
    [InlineData(4_975_920_123L)]
    [InlineData(1_234_567_890_123L)]
    public void AStartingBalanceIsShownInTheShortFormThatFitsThePill(long money)
    {
        using var ui = new UiFixture(money: money);
        Assert.Equal(Helper.GetRoundUpNumbersAsString(money), Shown(ui));
        Assert.True(Shown(ui).Length <= 8, $"\"{Shown(ui)}\" runs out of the money pill");
    }

    [Fact]
    public void ACountUpShowsWhereItStartsAndEndsOnTheTarget()
    {
        using var ui = new UiFixture();
        var label = ui.Find<CurrencyUI>().m_Amount!;
        // Emptied first, so the "500" below can only have been written by the call itself, before
        // any frame has passed.
        label.Text = "";
        Helper.AnimateNumberForTextRoundUp(label, 500, 1500, 1f, "", "", null);
        Assert.Equal("500", label.Text);
        ui.StepSeconds(1.0);
        Assert.Equal("1.5K", label.Text);
    }

    [Theory]
    [InlineData(true, 1.0)]
    [InlineData(false, 1.8)]
    public void CountsFrom500To1500OverTheLengthTheFlagGives(bool animate, double seconds)
    {
        using var ui = new UiFixture(money: 500);
        Assert.Equal("500", Shown(ui));
        BankManager.AddToBank(1000, animate);
        Assert.Equal("500", Shown(ui));
        ui.Step();
        Assert.StartsWith("5", Shown(ui));
        // Stops just short of the expected end, where the target must not show yet. The last 0.1
        // seconds bring it, which pins the length to about 1.0 seconds with the flag and 1.8
        // without.
        ui.StepSeconds(seconds - 0.1);
        Assert.NotEqual("1.5K", Shown(ui));
        ui.StepSeconds(0.1);
        Assert.Equal("1.5K", Shown(ui));
    }

    [Fact]
    public void ASecondChangeCountsOnFromTheFirstTarget()
    {
        using var ui = new UiFixture(money: 0);
        BankManager.AddToBank(4000, true);
        ui.StepSeconds(0.3);
        BankManager.AddToBank(2000, true);
        // CurrentMoney holds the full 6,000 at once, while the text is still counting.
        Assert.Equal(6000, ui.Find<CurrencyUI>().CurrentMoney);
        ui.StepSeconds(1.05);
        Assert.Equal("6K", Shown(ui));
    }

    [Theory]
    // A slow count still running when a quick one starts: the slow one used to end last, on its stale target.
    [InlineData(4_600_000L, false, 0.2, -16_215L, true, "4.5M")]
    [InlineData(4_600_000L, false, 0.9, -16_215L, true, "4.5M")]
    [InlineData(2_000L, true, 0.5, 3_000L, false, "5K")]
    [InlineData(900L, false, 0.1, -400L, true, "500")]
    public void TheDisplayEndsOnTheBalanceWhenItChangesDuringACount(long first, bool firstAnimate, double gap, long second, bool secondAnimate,
        string end)
    {
        using var ui = new UiFixture(money: 0);
        BankManager.AddToBank(first, firstAnimate);
        ui.StepSeconds(gap);
        var before = Shown(ui);
        BankManager.AddToBank(second, secondAnimate);
        // The new count starts from the figure on show, not from the first count's target.
        Assert.Equal(before, Shown(ui));
        // The text is checked in the last 29 of 150 frames, when both counts should be over, so an
        // older count that ends late and writes its own target is caught. In the first case
        // 4,600,000 - 16,215 = 4,583,785 must stay "4.5M" and not turn into "4.6M".
        for (var frame = 0; frame < 150; frame++)
        {
            ui.Step();
            if (frame > 120) Assert.Equal(end, Shown(ui));
        }
    }

    [Theory]
    // Each of these is a neighbouring figure in single precision (1B, 100M, 17M).
    [InlineData(999_999_999L)]
    [InlineData(99_999_999L)]
    [InlineData(16_999_999L)]
    public void ACountEndsOnTheExactBalanceBeyondSinglePrecision(long balance)
    {
        using var ui = new UiFixture(money: 0);
        BankManager.AddToBank(balance, true);
        ui.StepSeconds(1.1);
        // The expected text comes from the whole number itself, so a count that ends on a
        // neighbouring value such as 1,000,000,000 for 999,999,999 fails.
        Assert.Equal(Helper.GetRoundUpNumbersAsString(balance), Shown(ui));
    }

    [Theory]
    [InlineData("4583785", "4.5M")]
    [InlineData("993522", "993.5K")]
    [InlineData("15", "15")]
    public void AMapStartsShowingTheSavedBalanceWithNoCountUpFromNothing(string saved, string shown)
    {
        using var map = new MapHost(new()
        {
            Save = [("FIRST", 1), ("MAP", 0), ("MONEY", saved), ("EQDATA", "2,1"), ("CLUP", ""),
            ("ARANGE", 1), ("LQT", "")]
        });
        var display = map.Host.Find<CurrencyUI>()!;
        // Each of the 90 frames is checked, not just the last, because a count up from zero would
        // show a lower figure only for a while.
        for (var frame = 0; frame < 90; frame++)
        {
            map.Host.Step();
            Assert.Equal(shown, map.Run(() => display.m_Amount!.Text));
        }
    }
}
