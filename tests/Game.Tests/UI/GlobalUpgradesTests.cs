/*
 * Checks the list of global upgrades: which modules are offered, what a purchase charges, applies
 * and saves, how the list closes up, and when the indicator on the bottom bar shows. WithModules
 * builds a UI with five modules whose effects call an EffectRecorder, which writes into a list the
 * test holds. Claimed modules are given as the text saved under "CLUP" and read back when the UI
 * starts. Tests then press cards, either directly or through pointer input, and compare the bank,
 * the preferences and the recorded calls.
 */
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.UI;

public class GlobalUpgradesTests
{
    /// <summary>
    /// The position is the module's number, so Module 2 costs 300. Balances throughout the tests
    /// are worked out from these.
    /// </summary>
    private static readonly int[] Prices = [100, 200, 300, 400, 500];

    /// <summary>Five modules whose effects note their position and whether they were re-applied.</summary>
    private static UiFixture WithModules(string claimed, long money, List<(int Module, bool Reapply)> applied, Action<MapContext>? more = null) =>
        new(context =>
        {
            // Saved during setup, before the list is built, so the claims are treated like those
            // of an earlier session.
            Prefs.SetString("CLUP", claimed);
            var recorder = new GameObject("Recorder").AddComponent<EffectRecorder>();
            // The recorder writes into the caller's own list, which lets a test read the effects
            // without looking up the component.
            recorder.Applied = applied;
            var levels = new GameObject("Level Manager").AddComponent<LevelManager>();
            var modules = new UpgradeModuleData();
            for (var i = 0; i < Prices.Length; i++)
            {
                // The text must match a method of EffectRecorder. Key 100 + i is used both here
                // and as the module's ActionHash, and ties a card to its effect.
                var calls = new UpgradeCallList([new UpgradeCall("Recorder", "Apply" + i)]);
                calls.Resolve(name => name == "Recorder" ? recorder.GameObject : null);
                levels._upgradeActonDictionary[100 + i] = calls;
                modules.m_UpgradeDataList.Add(new ModuleData
                {
                    TitleText = "Module " + i,
                    SubtitleText = "Does " + i,
                    UpgradeCost = Prices[i],
                    ActionHash = 100 + i,
                    IconSprite = Sprite.Named("star"),
                });
            }
            // Set before the extra setup runs, so that setup already finds the modules in the
            // context.
            context.UpgradeModules = modules;
            more?.Invoke(context);
        }, money: money);

    /// <summary>Opens the list as the bottom bar does and lets it fade in: a hidden list's cards take no press.</summary>
    private static GameUpgradesUI Opened(UiFixture ui)
    {
        var list = ui.Find<GameUpgradesUI>();
        list.ShowPanel();
        ui.StepSeconds(0.6);
        return list;
    }

    /// <summary>
    /// Titles in the order of the cards. Bought modules have no card, so a card's index is not its
    /// module's number.
    /// </summary>
    private static string[] Offered(UiFixture ui) =>
        [.. ui.Find<GameUpgradesUI>().m_UpgradeModules.Select(m => m.m_TitleText!.Text)];

    /// <summary>
    /// With 1 and 3 claimed, the cards are Modules 0, 2 and 4, so the card at index 1 is Module 2
    /// and costs 300. The claimed effects must arrive marked as re-applied.
    /// </summary>
    [Fact]
    public void ClaimedModulesAreReappliedInOrderAndGetNoCard()
    {
        var applied = new List<(int, bool)>();
        using var ui = WithModules("1,3", 0, applied);
        Assert.Equal([(1, true), (3, true)], applied);
        Assert.Equal(["Module 0", "Module 2", "Module 4"], Offered(ui));
        Assert.Equal("<sprite=0>300", ui.Find<GameUpgradesUI>().m_UpgradeModules[1].m_UpgradeCostText!.Text);
    }

    /// <summary>
    /// Card 2 is Module 4 here, so the bank goes from 1000 to 500. Its effect must be recorded as a
    /// first application, not a repeated one.
    /// </summary>
    [Fact]
    public void BuyingAModuleChargesAppliesAndRecordsItWithThePayment()
    {
        var applied = new List<(int, bool)>();
        using var ui = WithModules("1,3", 1000, applied);
        var panel = Opened(ui);
        var card = panel.m_UpgradeModules[2];
        card.m_UpgradeButton!.Click();
        Assert.Equal(500, BankManager.GetTotalAmount());
        Assert.Equal("500", Prefs.GetString("MONEY"));
        Assert.Equal((4, false), applied[^1]);
        // Saved with the money, not when the card's shrink ends: a quit in between keeps both.
        Assert.Equal("1,3,4", Prefs.GetString("CLUP"));
        ui.StepSeconds(0.5);
        Assert.Equal("1,3,4", Prefs.GetString("CLUP"));
        Assert.False(card.GameObject.ActiveSelf);
        Assert.Equal(["Module 0", "Module 2"], Offered(ui));
        // The card is gone from the list, but the test still holds it: another click must charge
        // nothing.
        card.m_UpgradeButton.Click();
        Assert.Equal(500, BankManager.GetTotalAmount());
    }

    /// <summary>
    /// Up to a gap of 0.3 s the second click must buy nothing. After 0.6 s the list has settled and
    /// the click buys Module 1, leaving 10,000 - 100 - 200 = 9,700.
    /// </summary>
    [Theory]
    [InlineData(0.05, 1)]
    [InlineData(0.15, 1)]
    [InlineData(0.25, 1)]
    [InlineData(0.3, 1)]
    [InlineData(0.6, 2)]
    public void ASecondClickOnTheSameSpotBuysNothingWhileTheListClosesUp(double gap, int bought)
    {
        var applied = new List<(int Module, bool)>();
        using var ui = WithModules("", 10_000, applied);
        var list = Opened(ui);
        // Taken once before the first click, so the second lands on the same pixels whatever has
        // moved there.
        var spot = UiFixture.ScreenRectOf(list.m_UpgradeModules[0].m_UpgradeButton!).Center;
        // Press and release fall in separate frames and go through the pointer, so whatever covers
        // the spot decides who gets the click. Calling the button's own Click would bypass that.
        void Click()
        {
            ui.Input.PointerDown(0, spot);
            ui.Step();
            ui.Input.PointerUp(0, spot);
            ui.Step();
        }

        Click();
        ui.StepSeconds(gap);
        Click();
        ui.StepSeconds(1);
        Assert.Equal(bought, applied.Count);
        Assert.Equal(Enumerable.Range(0, bought), applied.Select(a => a.Module));
        Assert.Equal(10_000 - Prices.Take(bought).Sum(), BankManager.GetTotalAmount());
        // Settled, the list has closed up: the next card sits where the bought one was and takes a click.
        Assert.Equal(spot.Y, UiFixture.ScreenRectOf(list.m_UpgradeModules[0].m_UpgradeButton!).Center.Y, 1);
    }

    /// <summary>
    /// Catches the next card halfway: 0.2 s after the purchase it is at least 5 pixels from both
    /// its old place and its new one. A tap then leaves the bank at 9,900; the same tap after the
    /// slide buys Module 1 and leaves 9,700.
    /// </summary>
    [Fact]
    public void TheCardsBelowABoughtOneSlideUpAndTakeNoPressOnTheWay()
    {
        using var ui = WithModules("", 10_000, []);
        var list = Opened(ui);
        var next = list.m_UpgradeModules[1];
        var from = UiFixture.ScreenRectOf(next).Center.Y;
        var to = UiFixture.ScreenRectOf(list.m_UpgradeModules[0]).Center.Y;
        list.m_UpgradeModules[0].m_UpgradeButton!.Click();
        ui.StepSeconds(0.2);
        var between = UiFixture.ScreenRectOf(next).Center.Y;
        Assert.InRange(between, from + 5f, to - 5f);
        Assert.True(list.IsListMoving);
        ui.Tap(next.m_UpgradeButton!);
        Assert.Equal(10_000 - Prices[0], BankManager.GetTotalAmount());
        ui.StepSeconds(0.5);
        Assert.False(list.IsListMoving);
        Assert.Equal(to, UiFixture.ScreenRectOf(next).Center.Y, 1);
        ui.Tap(next.m_UpgradeButton!);
        Assert.Equal(10_000 - Prices[0] - Prices[1], BankManager.GetTotalAmount());
    }

    /// <summary>
    /// Module 2 is the only one left and costs 300, so 300 is enough and 299 is not. The button,
    /// its colour and the list's own answer must agree.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void ACardIsAffordableFromExactlyItsPrice(long money, bool affordable)
    {
        using var ui = WithModules("0,1,3,4", money, []);
        var card = Assert.Single(ui.Find<GameUpgradesUI>().m_UpgradeModules);
        Assert.Equal(affordable, card.m_UpgradeButton!.Interactable);
        Assert.Equal(affordable ? card.m_ActiveColor : card.m_InactiveColor, card.m_UpgradeButton.TargetGraphic!.Color);
        Assert.Equal(affordable, ui.Find<GameUpgradesUI>().CheckIfAnyUpgradesAreAvailable());
    }

    /// <summary>
    /// The indicator is switched on by hand first, so finding it off is a real change. The
    /// station's upgrade at 50 is well within the 10,000, and still must not keep it on.
    /// </summary>
    [Fact]
    public void WithEveryModuleClaimedNothingIsOfferedAndStationPanelsSwitchTheIndicatorOff()
    {
        UpgradeUI? station = null;
        using var ui = WithModules("0,1,2,3,4", 10_000, [], context =>
        {
            var go = new GameObject("Station");
            go.AddComponent<FakeStation>();
            station = UiTemplates.StationPanel(go.Transform, context);
        });
        Assert.Empty(Offered(ui));
        var bar = ui.Find<BottomUI>();
        bar.IndicateUpgrade(true);
        station!.SetData(new UpgradableBase { Level = 2, UpgradePrice = 50, MaxLevel = 25 });
        BankManager.AddToBank(1, true);
        Assert.False(bar.m_UpgradesIndicatorIconUI!.IsWobbling);
    }

    /// <summary>
    /// The balance goes 50, 100, 101, 41 against a cheapest module of 100, so the indicator is off,
    /// on, on and off. The station's price of 5000 is never reached and plays no part.
    /// </summary>
    [Fact]
    public void TheIndicatorFollowsMoney()
    {
        UpgradeUI? station = null;
        using var ui = WithModules("", 50, [], context =>
        {
            var go = new GameObject("Station");
            go.AddComponent<FakeStation>();
            station = UiTemplates.StationPanel(go.Transform, context);
        });
        station!.SetData(new UpgradableBase { Level = 2, UpgradePrice = 5000, MaxLevel = 25 });
        ui.Find<BottomUI>().EnableButtons();
        var indicator = ui.Find<BottomUI>().m_UpgradesIndicatorIconUI!;
        // Adding nothing leaves the balance at 50 but still goes through the bank, so the
        // indicator is judged at that amount.
        BankManager.AddToBank(0, true);
        Assert.False(indicator.IsWobbling);
        BankManager.AddToBank(50, true);
        Assert.True(indicator.IsWobbling);
        // Shown while an earlier hide was still fading out: the show wins and the icon stays up.
        ui.StepSeconds(0.6);
        Assert.True(indicator.m_Canvas!.GameObject.ActiveSelf);
        Assert.Equal(1f, indicator.m_Panel!.Alpha);
        BankManager.AddToBank(1, true);
        ui.StepSeconds(0.6);
        Assert.True(indicator.m_Canvas.GameObject.ActiveSelf);
        Assert.Equal(1f, indicator.m_Panel!.Alpha);
        BankManager.AddToBank(-60, true);
        Assert.False(indicator.IsWobbling);
        // The wobble stops at once, while the canvas is switched off only after the fade.
        ui.StepSeconds(0.6);
        Assert.False(indicator.m_Canvas.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Only Module 0 is left, at 100. Buying it from 200 leaves 100, exactly its price again, and
    /// the indicator is still on right after the click.
    /// </summary>
    [Fact]
    public void RightAfterAPurchaseTheIndicatorStaysOnWhileTheRestStillCoversTheBoughtCard()
    {
        using var ui = WithModules("1,2,3,4", 200, []);
        var card = Assert.Single(Opened(ui).m_UpgradeModules);
        var indicator = ui.Find<BottomUI>().m_UpgradesIndicatorIconUI!;
        card.m_UpgradeButton!.Click();
        Assert.Equal(100, BankManager.GetTotalAmount());
        Assert.True(indicator.IsWobbling);
    }

    /// <summary>
    /// The cases are a piece that is no number, numbers outside 0 to 4, a repeated number and an
    /// empty piece. The good pieces around them are kept in order, and a repeated one counts once.
    /// </summary>
    [Theory]
    [InlineData("1,x,3", new[] { 1, 3 })]
    [InlineData("9,-1,2", new[] { 2 })]
    [InlineData("2,2", new[] { 2 })]
    [InlineData(",0", new[] { 0 })]
    public void DamagedPiecesOfTheClaimsAreSkippedWithAnError(string claimed, int[] kept)
    {
        var applied = new List<(int Module, bool)>();
        using var ui = WithModules(claimed, 0, applied);
        Assert.Equal(kept, applied.Select(a => a.Module));
        Assert.Equal(kept, ui.Find<GameUpgradesUI>().ClaimedUpgrades);
        Assert.NotEmpty(ui.World.Errors);
        // Skipped pieces must not cost a card: with 1 and 3 kept, three of the five are still
        // offered.
        Assert.Equal(Prices.Length - kept.Length, Offered(ui).Length);
    }

    /// <summary>
    /// Opening activates the canvas at once and then fades it in; closing fades first and
    /// deactivates afterwards, hence the wait before the last check.
    /// </summary>
    [Fact]
    public void TheUpgradesButtonOpensTheListAndItsCloseButtonHidesIt()
    {
        using var ui = WithModules("", 0, []);
        var bar = ui.Find<BottomUI>();
        bar.EnableButtons();
        ui.StepSeconds(0.6);
        var list = ui.Find<GameUpgradesUI>();
        Assert.False(list.m_Canvas!.GameObject.ActiveSelf);
        ui.Tap(bar.m_UpgradesButton!);
        Assert.True(list.m_Canvas.GameObject.ActiveSelf);
        ui.StepSeconds(0.6);
        Assert.Equal(1f, list.m_Panel!.Alpha);
        ui.Tap(list.m_CloseButton!);
        ui.StepSeconds(0.6);
        Assert.False(list.m_Canvas.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("0,1,2,3", false)]
    [InlineData("0,1,2,3,4", true)]
    public void TheListSaysSoWhenEveryModuleIsBought(string claimed, bool allBought)
    {
        using var ui = WithModules(claimed, 0, []);
        Assert.Equal(allBought, ui.Find<GameUpgradesUI>().m_EmptyText!.ActiveSelf);
    }

    /// <summary>
    /// The text must already be up 0.15 s after the purchase, by which time the card has left the
    /// list.
    /// </summary>
    [Fact]
    public void BuyingTheLastModuleShowsTheAllBoughtText()
    {
        using var ui = WithModules("0,1,2,3", 1000, []);
        var list = Opened(ui);
        Assert.Single(list.m_UpgradeModules).m_UpgradeButton!.Click();
        ui.StepSeconds(0.15);
        Assert.Empty(list.m_UpgradeModules);
        Assert.True(list.m_EmptyText!.ActiveSelf);
    }
}

/// <summary>Stands in for the effects of five global upgrades.</summary>
public sealed class EffectRecorder : Component
{
    /// <summary>
    /// Replaced by the test's own list in WithModules.
    /// </summary>
    public List<(int Module, bool Reapply)> Applied = [];

    /// <summary>
    /// The flag is read while the effect runs, which is what tells a claim restored at startup from
    /// a fresh purchase.
    /// </summary>
    private void Note(int module) => Applied.Add((module, LevelManager.Instance!.ReApply));

    /// <summary>
    /// Upgrade calls name their method by text and pass no argument, so each module needs a method
    /// of its own. The names must stay "Apply" plus the index, one for each entry in Prices.
    /// </summary>
    public void Apply0() => Note(0);
    public void Apply1() => Note(1);
    public void Apply2() => Note(2);
    public void Apply3() => Note(3);
    public void Apply4() => Note(4);
}
