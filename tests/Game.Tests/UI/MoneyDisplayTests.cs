using Brindlework.Utilities;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

public class MoneyDisplayTests
{
    private static string Shown(UiFixture ui) => ui.Find<CurrencyUI>().m_Amount!.Text;

    [Fact]
    public void StartsWithTheFullBalanceThenCountsInTheShortForm()
    {
        using var ui = new UiFixture(money: 12345);
        Assert.Equal("12345", Shown(ui));
        BankManager.AddToBank(1, true);
        ui.StepSeconds(1.1);
        Assert.Equal("12.3K", Shown(ui));
    }

    [Fact]
    public void ACountUpShowsWhereItStartsAndEndsOnTheTarget()
    {
        using var ui = new UiFixture();
        var label = ui.Find<CurrencyUI>().m_Amount!;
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
        Assert.Equal(6000, ui.Find<CurrencyUI>().CurrentMoney);
        ui.StepSeconds(1.05);
        Assert.Equal("6K", Shown(ui));
    }
}
