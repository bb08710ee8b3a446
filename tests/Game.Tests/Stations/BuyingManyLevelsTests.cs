using System.Globalization;
using Brindlework.Utilities;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;

namespace Orvanta.Game.Tests.Stations;

/// <summary>
/// The card's ×10 and Max buy several levels with one press: they charge the price shown on the button,
/// which is the sum of the prices each level shows when bought alone, and leave the casino as that many
/// single purchases would.
/// </summary>
public class BuyingManyLevelsTests
{
    private const int Slot = 2;

    /// <summary>What a purchase leaves behind, in the bank, on the station and in the save.</summary>
    private sealed record Outcome(long Balance, int Level, bool Open, bool Boxed, long Price, long Profit, double Duration, string Levels,
        string Money, long Sounds);

    /// <summary>The first map continued with the slot machine at <paramref name="level"/> (0: not bought) and no guests coming.</summary>
    private static MapHost Start(int level, long balance, int amount)
    {
        var levels = level > 0 ? $"{Slot},{level}" : "";
        var map = new MapHost(new()
        {
            Money = balance,
            Save = [("FIRST", 1), ("MAP", 0), ("EQDATA", levels), ("ARANGE", 1), ("LQT", "")],
            BeforeFirstScene = world => world.GetSystem<PlayerSettings>().BuyAmount = amount,
        });
        map.Host.Step();
        // No guest pays while the purchases are compared.
        map.Run(() => map.Host.Find<CustomerNpcManager>()!.SetSpawningStatus(false));
        map.Host.RunFor(0.3);
        return map;
    }

    private static CasinoInteractionPoint OpenCard(MapHost map)
    {
        var station = map.Station(Slot);
        if (!station.IsOpen) map.Run(station.ShowUpgradePanel);
        map.Host.RunFor(0.6);
        return station;
    }

    private static void Press(MapHost map, Button button)
    {
        map.Host.Tap(map.Run(() => button.RectTransform.GetScreenRect().Center));
        map.Host.RunFor(0.1);
    }

    private static Outcome Read(MapHost map)
    {
        var station = map.Station(Slot);
        var data = station.equipmentData;
        var sounds = map.Run(() => map.Host.World.GetSystem<SoundCues>().Count(SoundCue.Purchase) + map.Host.World.GetSystem<SoundCues>().Count(SoundCue.LevelUp));
        return map.Run(() => new Outcome(BankManager.GetTotalAmount(), station.CurrentLevel, station.IsUnlocked, station.m_UnlockBox!.GameObject.ActiveSelf,
            data.UpgradePrice, data.ProfitPrice, data.Duration, SaveManager.GetEquipmentData(), map.Host.World.Prefs.GetString("MONEY"), sounds));
    }

    [Theory]
    // start level (0: not bought, "box": bought and still in its box), balance, amount (0 is Max), levels bought
    [InlineData("0", 1_000_000L, 10, 1)]
    [InlineData("0", 1_000_000L, 0, 1)]
    [InlineData("box", 1_000_000L, 10, 1)]
    [InlineData("1", 1_000_000L, 10, 10)]
    [InlineData("5", 1_000_000L, 10, 10)]
    [InlineData("15", 1_000_000L, 10, 5)]
    [InlineData("19", 1_000_000L, 0, 1)]
    [InlineData("3", 1_000_000L, 0, 17)]
    [InlineData("3", 1_000L, 0, 6)]
    [InlineData("8", 9_000L, 0, 8)]
    public void TenOrMaxChargeTheShownSumAndLeaveWhatAsManySinglePurchasesLeave(string start, long balance, int amount, int bought)
    {
        var level = start == "box" ? 0 : int.Parse(start, CultureInfo.InvariantCulture);

        long shown;
        Outcome many;
        using (var map = Start(level, balance, amount))
        {
            if (start == "box") BuyTheStation(map);
            var station = OpenCard(map);
            var card = station.m_UpgradeUI!;
            var before = Read(map);
            shown = card.Offer.Price;
            Assert.Equal(bought, card.Offer.Levels);
            // The sum of several levels is no figure the short form shows exactly: the button reads the next one up, never less.
            var reads = MoneyReading.Of(card.m_UpgradeCost!.Text);
            Assert.True(reads >= shown && Helper.GetRoundUpNumbers(reads - 1) < shown, $"the button reads \"{card.m_UpgradeCost.Text}\" for {shown}");
            Assert.True(card.IsButtonClickable, $"{card.m_UpgradeCost!.Text} not affordable with {balance}");
            Press(map, card.m_UpgradeButton!);
            many = Read(map);
            Assert.Equal(before.Balance - shown, many.Balance);
            Assert.Equal(before.Sounds + 1, many.Sounds);
        }

        var prices = new List<long>();
        Outcome single;
        using (var map = Start(level, balance, 1))
        {
            if (start == "box") BuyTheStation(map);
            for (var i = 0; i < bought; i++)
            {
                var card = OpenCard(map).m_UpgradeUI!;
                prices.Add(card.Offer.Price);
                Press(map, card.m_UpgradeButton!);
            }
            single = Read(map);
        }

        Assert.Equal(prices.Sum(), shown);
        // One sound for the one press of ×10 or Max, one for each single press.
        Assert.Equal(single with { Sounds = 0 }, many with { Sounds = 0 });
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    public void MaxBuysEveryLevelTheBalanceCoversToTheLastCoin(long leftOver)
    {
        var prices = new List<long>();
        using (var singles = Start(3, 1_000_000, 1))
        {
            for (var i = 0; i < 4; i++)
            {
                var card = OpenCard(singles).m_UpgradeUI!;
                prices.Add(card.Offer.Price);
                Press(singles, card.m_UpgradeButton!);
            }
        }
        var exact = prices.Take(3).Sum();
        using var map = Start(3, exact + leftOver, 0);
        var offer = OpenCard(map).m_UpgradeUI!.Offer;
        Assert.Equal(leftOver < 0 ? (2, prices.Take(2).Sum()) : (3, exact), (offer.Levels, offer.Price));
    }

    [Theory]
    // Max with less than the next level's price shows that one price and cannot be pressed; ×10 needs all ten.
    [InlineData(5, 0)]
    [InlineData(5, 10)]
    public void WhatTheBalanceDoesNotCoverIsShownButNotSold(int level, int amount)
    {
        using var map = Start(level, 100, amount);
        var station = OpenCard(map);
        var card = station.m_UpgradeUI!;
        Assert.Equal(amount == 0 ? 1 : 10, card.Offer.Levels);
        Assert.False(card.IsButtonClickable);
        Press(map, card.m_UpgradeButton!);
        Assert.Equal(level, station.CurrentLevel);
        Assert.Equal(100, map.Run(BankManager.GetTotalAmount));
        // Nor does the station sell them when asked directly.
        Assert.Equal(0, map.Run(() => station.BuyLevels(amount)));
        Assert.Equal(level, station.CurrentLevel);
    }

    [Fact]
    public void TheSwitchIsKeptInTheSettingsAndEveryCardFollowsIt()
    {
        using var map = Start(4, 1_000_000, 1);
        var card = OpenCard(map).m_UpgradeUI!;
        Assert.Equal(1, card.Offer.Levels);
        Press(map, card.m_BuyAmountButtons[1]);
        Assert.Equal(10, map.Host.World.GetSystem<PlayerSettings>().BuyAmount);
        Assert.Equal(10, card.Offer.Levels);
        Assert.Contains("+10", card.m_UpgradeCost!.Text);
        Press(map, card.m_BuyAmountButtons[2]);
        Assert.Equal(PlayerSettings.BuyMax, map.Host.World.GetSystem<PlayerSettings>().BuyAmount);
        Assert.Contains("\"buyAmount\": 0", File.ReadAllText(Path.Combine(map.Folder, PlayerSettings.FileName)));

        // The chips table's card, opened next, offers as many levels as the balance pays for too.
        map.Run(map.Station(Slot).CloseUpgradePanel);
        var chips = map.Host.Find<ChipsTableController>()!;
        map.Run(() =>
        {
            chips.UnboxMachine();
            chips.UpdateData(1);
        });
        map.Run(chips.ShowUpgradePanel);
        map.Host.RunFor(0.6);
        Assert.True(chips.m_UpgradeUI!.Offer.Levels > 1, $"the chips table offers {chips.m_UpgradeUI.Offer.Levels} level");
    }

    [Theory]
    // level, amount, the bar's note
    [InlineData(1, 1, "4 more to level 5")]
    [InlineData(5, 1, "Level 5 reached")]
    [InlineData(6, 1, "4 more to level 10")]
    [InlineData(14, 10, "1 more to level 15")]
    [InlineData(19, 1, "1 more to level 20")]
    public void TheCardPromisesWhatThePurchaseGives(int level, int amount, string note)
    {
        using var map = Start(level, 1_000_000_000, amount);
        var station = OpenCard(map);
        var card = station.m_UpgradeUI!;
        Assert.Equal($"Level {level} / 20", card.m_LevelText!.Text);
        Assert.Equal(note, card.m_ProgressText!.Text);
        var profit = station.equipmentData.ProfitPrice;
        var time = Seconds(card.m_TimerText!.Text);
        var promisedProfit = card.m_NextProfitText!.Text;
        var promisedTime = card.m_NextTimerText!.GameObject.ActiveSelf ? card.m_NextTimerText.Text : "";
        Assert.Equal(card.m_GainColor, card.m_NextProfitText.Color);
        Press(map, card.m_UpgradeButton!);

        Assert.Equal("+" + Helper.GetRoundUpNumbersAsString(station.equipmentData.ProfitPrice - profit), promisedProfit);
        // The play time shown drops by what the card promised.
        var shorter = time - Seconds(card.m_TimerText.Text);
        Assert.True(shorter >= 0, $"{card.m_TimerText.Text} after {time} s");
        if (shorter == 0) Assert.Equal("", promisedTime);
        else
        {
            Assert.StartsWith("−", promisedTime);
            Assert.Equal(shorter, Seconds(promisedTime), 6);
            Assert.Equal(card.m_GainColor, card.m_NextTimerText.Color);
        }
    }

    [Fact]
    public void AtTheTopTheCardHasNothingToSellOrPromise()
    {
        using var map = Start(20, 1_000_000_000, 0);
        var card = OpenCard(map).m_UpgradeUI!;
        Assert.Equal(("Max", "Top level reached"), (card.m_LevelText!.Text, card.m_ProgressText!.Text));
        Assert.False(card.m_NextProfitText!.GameObject.ActiveSelf || card.m_NextTimerText!.GameObject.ActiveSelf || card.m_BuyAmountRow!.GameObject.ActiveSelf);
        Assert.False(card.IsButtonClickable);
    }

    /// <summary>The seconds a card's text shows ("4.5 s" after its icon, "−0.1 s").</summary>
    private static double Seconds(string text)
    {
        var digits = new string([.. text.Where(c => char.IsDigit(c) || c == '.' || c == ',')]);
        return double.Parse(digits, NumberStyles.Float, CultureInfo.CurrentCulture);
    }

    private static void BuyTheStation(MapHost map)
    {
        var station = map.Station(Slot);
        map.Run(station.Upgrade);
        map.Host.RunFor(0.6);
        Assert.Equal((1, false), (station.CurrentLevel, station.IsUnlocked));
    }
}
