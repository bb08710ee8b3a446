/*
 * Checks what a station's upgrade panel shows and when its buy button works, on a panel built by
 * UiTemplates.StationPanel inside a UiFixture. The tests pass level, price and maximum to the
 * panel with SetData, then read its labels and images, tap its button or change the balance
 * through BankManager. WithStation supplies the fixture, the panel and a fake station that counts
 * upgrades; the badge test builds its own fixture because it needs an upgrade module in the
 * context as well. Money is moved through static calls, so the fixture must exist before a
 * payment, and the test that receives it disposes it.
 */
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.UI;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.UI;

public class StationPanelTests
{
    /// <summary>
    /// The panel and the station are created inside the fixture's build callback and carried out
    /// through captured locals, so they are set once the constructor has returned. The caller owns
    /// the returned fixture and has to dispose it, which the tests do with a using on the first
    /// element.
    /// </summary>
    private static (UiFixture Ui, UpgradeUI Panel, FakeStation Station) WithStation(long money = 0)
    {
        UpgradeUI? panel = null;
        FakeStation? station = null;
        var ui = new UiFixture(context =>
        {
            var go = new GameObject("Slot Machine");
            station = go.AddComponent<FakeStation>();
            panel = UiTemplates.StationPanel(go.Transform, context);
        }, money: money);
        return (ui, panel!, station!);
    }

    /// <summary>
    /// Profit and duration are fixed here, and LookFollowsTheLevel relies on them: 1234 has to
    /// appear as "1.2K" and 2.5 as "2.5 s". Changing either value means changing those expected
    /// texts.
    /// </summary>
    private static UpgradableBase Data(int level, long price = 100, int max = 25) => new()
    {
        Level = level,
        BaseName = "Slot Machine",
        UpgradePrice = price,
        ProfitPrice = 1234,
        Duration = 2.5,
        MaxLevel = max,
    };

    /// <summary>
    /// The fill is not level divided by maximum: level 7 of 25 expects 0.4, where the plain share
    /// would be 0.28, and level 10 already expects a full bar. The two "Max" rows differ in the
    /// bar, which shows at 25 of 25 but is gone at 50 of 50.
    /// </summary>
    [Theory]
    [InlineData(0, 25, "Unlock", false, 1f, "<sprite=0>100")]
    [InlineData(1, 25, "Level 1 / 25", true, 0.2f, "<sprite=0>100")]
    [InlineData(7, 25, "Level 7 / 25", true, 0.4f, "<sprite=0>100")]
    [InlineData(10, 25, "Level 10 / 25", true, 1f, "<sprite=0>100")]
    [InlineData(50, 60, "Level 50 / 60", false, 1f, "<sprite=0>100")]
    [InlineData(25, 25, "Max", true, 1f, "Max")]
    [InlineData(50, 50, "Max", false, 1f, "Max")]
    public void LookFollowsTheLevel(int level, int max, string levelText, bool bar, float fill, string cost)
    {
        var (ui, panel, _) = WithStation();
        using var _ = ui;
        panel.SetData(Data(level, 100, max));
        Assert.Equal(levelText, panel.m_LevelText!.Text);
        Assert.Equal(bar, panel.m_Slider!.GameObject.ActiveSelf);
        // The bar is hidden at level 0, so the fill in that row is a filler and is not compared.
        // The others are compared to three decimals.
        if (level != 0) Assert.Equal(fill, panel.m_FillImage!.FillAmount, 3);
        Assert.Equal("Slot Machine", panel.m_BaseName!.Text);
        Assert.Equal("<sprite=0>1.2K", panel.m_ProfitText!.Text);
        Assert.Equal(cost, panel.m_UpgradeCost!.Text);
        Assert.Equal("<sprite=0>2.5 s", panel.m_TimerText!.Text);
    }

    [Theory]
    [InlineData(0L, 0.0, false, false)]
    [InlineData(40L, 0.0, true, false)]
    [InlineData(0L, 3.0, false, true)]
    [InlineData(40L, 3.0, true, true)]
    public void ProfitAndPlayTimeShowOnlyWhenTheStationHasThem(long profit, double duration, bool profitShown, bool durationShown)
    {
        var (ui, panel, _) = WithStation();
        using var _ = ui;
        // Level 1 data with a profit and a duration goes in first, so the level 0 data that
        // follows has to switch the empty texts off rather than find them off.
        panel.SetData(Data(1));
        var locked = Data(0);
        locked.ProfitPrice = profit;
        locked.Duration = duration;
        panel.SetData(locked);
        Assert.Equal(profitShown, panel.m_ProfitText!.GameObject.ActiveSelf);
        Assert.Equal(durationShown, panel.m_TimerText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The price is 500 in these rows, so 500 and 499 stand on either side of the limit, once for a
    /// locked station and once for an owned one.
    /// </summary>
    [Theory]
    [InlineData(0, 500L, true)]
    [InlineData(0, 499L, false)]
    [InlineData(7, 500L, true)]
    [InlineData(7, 499L, false)]
    public void BuyButtonWorksFromExactlyThePrice(int level, long money, bool clickable)
    {
        var (ui, panel, station) = WithStation(money);
        using var _ = ui;
        panel.SetData(Data(level, 500));
        Assert.Equal(clickable, panel.m_UpgradeButton!.Interactable);
        Assert.Equal(clickable ? panel.m_ActiveColor : panel.m_InactiveColor, panel.m_UpgradeButton.TargetGraphic!.Color);
        if (level >= 1) Assert.Equal(clickable, panel.m_UpgradeIconUI!.IsWobbling);

        // The panel gets 40 frames to open before the tap. The tap is sent to a disabled button
        // too, and there the station must count no upgrade, so the test covers the click itself
        // and not just the look.
        panel.ShowPanel();
        ui.Step(40);
        ui.Tap(panel.m_UpgradeButton);
        Assert.Equal(clickable ? 1 : 0, station.Upgrades);
    }

    /// <summary>
    /// SetData is called once, so the later changes have to come from the balance alone: 450 + 50
    /// reaches the price of 500 exactly and turns the button on, and taking 1 away leaves 499 and
    /// turns it off.
    /// </summary>
    [Fact]
    public void ButtonFollowsMoneyWhileThePanelIsUp()
    {
        var (ui, panel, _) = WithStation(450);
        using var _ = ui;
        panel.SetData(Data(3, 500));
        Assert.False(panel.m_UpgradeButton!.Interactable);
        BankManager.AddToBank(50, true);
        Assert.True(panel.m_UpgradeButton.Interactable);
        Assert.True(panel.m_UpgradeIconUI!.IsWobbling);
        BankManager.AddToBank(-1, true);
        Assert.False(panel.m_UpgradeButton.Interactable);
        Assert.False(panel.m_UpgradeIconUI.IsWobbling);
    }

    [Fact]
    public void AtTheMaximumTheButtonStaysOffWhateverArrives()
    {
        var (ui, panel, _) = WithStation();
        using var _ = ui;
        // Level 25 of 25 is the maximum. The payment that follows far exceeds the price of 100, so
        // money cannot be what keeps the button off.
        panel.SetData(Data(25, 100, 25));
        BankManager.AddToBank(1_000_000_000, true);
        Assert.False(panel.m_UpgradeButton!.Interactable);
        Assert.Equal(0.5f, panel.m_UpgradeButtonCg!.Alpha);
        Assert.Equal(panel.m_InactiveColor, panel.m_UpgradeButton.TargetGraphic!.Color);
        Assert.False(panel.m_UpgradeIconUI!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PanelOpensOverItsStationFacingTheCameraAndClosesAgain()
    {
        var (ui, panel, _) = WithStation();
        using var _ = ui;
        Assert.False(panel.m_Canvas!.GameObject.ActiveSelf);
        panel.SetData(Data(2));
        panel.ShowPanel();
        Assert.True(panel.m_Canvas.GameObject.ActiveInHierarchy);
        // Opening and closing each get 40 frames, after which the end state is checked: full alpha
        // and full scale when open, the canvas object switched off when closed.
        ui.Step(40);
        Assert.Equal(1f, panel.m_Panel!.Alpha);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.True(panel.Transform.LocalPosition.Y > 2f);
        panel.Hide();
        ui.Step(40);
        Assert.False(panel.m_Canvas.GameObject.ActiveSelf);
    }

    public enum Badge { Station, UpgradesButton }

    [Theory]
    [InlineData(Badge.Station)]
    [InlineData(Badge.UpgradesButton)]
    public void ABadgeAlreadyUpStaysUpThroughEveryPayment(Badge which)
    {
        UpgradeUI? panel = null;
        using var ui = new UiFixture(context =>
        {
            var go = new GameObject("Slot Machine");
            go.AddComponent<FakeStation>();
            panel = UiTemplates.StationPanel(go.Transform, context);
            var modules = new UpgradeModuleData();
            // With 1000 in the bank both this module at 50 and the station's upgrade at 100 can be
            // paid for, so either badge has a reason to be up.
            modules.m_UpgradeDataList.Add(new ModuleData { TitleText = "Pace", SubtitleText = "Faster", UpgradeCost = 50, ActionHash = 1 });
            context.UpgradeModules = modules;
        }, money: 1000);
        ui.Find<BottomUI>().EnableButtons();
        panel!.SetData(Data(3, 100));
        var badge = which == Badge.Station ? panel.m_UpgradeIconUI! : ui.Find<BottomUI>().m_UpgradesIndicatorIconUI!;
        // The first payment and 0.6 seconds bring the badge to full alpha. That is the starting
        // state the loop below then holds it to.
        BankManager.AddToBank(1, true);
        ui.StepSeconds(0.6);
        Assert.True(badge.m_Canvas!.GameObject.ActiveSelf);
        Assert.Equal(1f, badge.m_Panel!.Alpha);
        // A coin every few frames, as in a busy casino: the badge neither fades in again nor leaves.
        for (var frame = 0; frame < 60; frame++)
        {
            // Frames 0, 5, 10 and so on to 55 pay, twelve payments in all. Alpha is checked on
            // every frame, because a badge that restarted its fade would dip just briefly after a
            // payment.
            if (frame % 5 == 0) BankManager.AddToBank(7, false);
            ui.Step();
            Assert.Equal(1f, badge.m_Panel.Alpha);
            Assert.True(badge.IsWobbling);
        }
    }
}
