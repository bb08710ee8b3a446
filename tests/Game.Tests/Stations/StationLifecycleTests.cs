/*
 * Follows stations of the first map through buying, unboxing, upgrading, saving and restoring, on
 * the real scene. A purchase calls Upgrade on the station, and its effect is read back from the
 * bank, the save data, the visible parts and the activity manager's lists. A station's level and
 * its unlocked state are separate: the first purchase gives level 1, but the station counts as
 * unlocked only once its box is opened or the game is restarted. Taps are kept apart in time,
 * because two quick ones count as a double click.
 */
namespace Orvanta.Game.Tests.Stations;

/// <summary>A station of the first map taken from its pad to its last level, on the real scene.</summary>
public class StationLifecycleTests
{
    private const int FirstSlot = 2;

    /// <summary>
    /// A part that is missing counts as not shown. Only the part's own switch is read, not whether
    /// its parents are active.
    /// </summary>
    private static bool Shown(Engine.Transform? part) => part is { GameObject.ActiveSelf: true };

    [Fact]
    public void AStationGoesFromPadToBoxToMachineToItsLastLevelChargedThePriceShownEachTime()
    {
        using var map = new MapHost();
        map.Host.RunFor(0.5);
        var station = map.Station(FirstSlot);
        var manager = map.Host.Find<CasinoActivityManager>()!;
        // Adding the difference brings the balance to exactly ten million whatever the map started
        // with, enough to pay for every level.
        map.Run(() => BankManager.AddToBank(10_000_000 - BankManager.GetTotalAmount(), false));

        Assert.False(Shown(station.m_UnlockSpace) || Shown(station.m_UnlockBox) || Shown(station.m_MeshObject));
        Assert.False(station.m_InteractionCollider!.Enabled);

        map.Run(station.PopUnlockPanel);
        // The pad grows into place, so time must pass before its scale is compared with exactly
        // one.
        map.Host.RunFor(0.4);
        Assert.True(Shown(station.m_UnlockSpace));
        Assert.True(station.m_InteractionCollider.Enabled);
        Assert.Equal(System.Numerics.Vector3.One, station.m_UnlockSpace!.LocalScale);

        var charged = new List<long>();
        var shown = new List<long>();
        void Buy()
        {
            // The price is read before the purchase, since the upgrade moves it on to the next
            // level's price. What was charged is taken from the change in the bank balance, not
            // from the station.
            shown.Add(station.equipmentData.UpgradePrice);
            var before = map.Run(BankManager.GetTotalAmount);
            map.Run(station.Upgrade);
            charged.Add(before - map.Run(BankManager.GetTotalAmount));
        }

        Buy();
        Assert.Equal(15, charged[0]);
        Assert.True(Shown(station.m_UnlockBox));
        Assert.False(Shown(station.m_UnlockSpace) || Shown(station.m_MeshObject));
        // Level 1 is paid for, yet the station stays locked and out of the manager's list until
        // its box is opened.
        Assert.Equal((1, false), (station.CurrentLevel, station.IsUnlocked));
        // The save holds the station id followed by its level.
        Assert.Equal("2,1", map.Run(SaveManager.GetEquipmentData));
        Assert.Equal(map.Run(BankManager.GetTotalAmount), map.Run(SaveManager.GetMoney));
        Assert.DoesNotContain(station, manager.m_IntractablePoints);

        // The first tap on the box opens it; only a later tap opens the panel.
        map.Run(station.m_Clickable!.OnTapped);
        Assert.True(station.IsUnlocked);
        Assert.True(Shown(station.m_MeshObject));
        Assert.False(Shown(station.m_UnlockBox));
        Assert.False(station.IsOpen);
        Assert.Contains(station, manager.m_IntractablePoints);
        // Opening the box also makes the station's service points available through the manager.
        Assert.Contains(station.m_ServicePoints[0], manager.AllPoints);
        // A tap of its own, not the second half of a double click on the box.
        map.Host.RunFor(0.5);
        map.Run(station.m_Clickable.OnTapped);
        Assert.True(station.IsOpen);

        while (station.CurrentLevel < station.equipmentData.MaxLevel) Buy();
        Assert.Equal(station.m_BaseUpgradeData!.MaxLevel, station.CurrentLevel);
        // Compares the price shown with the amount taken for every purchase, from the pad to the
        // last level.
        Assert.Equal(shown, charged);
        // The second purchase, from level 1 to 2, costs entry 0 of the cost table after rounding.
        Assert.Equal(Brindlework.Utilities.Helper.GetRoundUpNumbers(station.m_BaseUpgradeData.GetCost(0)), charged[1]);
        Assert.True(station.IsMaxedOut);
        Assert.Equal($"2,{station.CurrentLevel}", map.Run(SaveManager.GetEquipmentData));

        var balance = map.Run(BankManager.GetTotalAmount);
        // An upgrade past the last level must change neither the balance nor the level.
        map.Run(station.Upgrade);
        Assert.Equal(balance, map.Run(BankManager.GetTotalAmount));
        Assert.Equal(station.equipmentData.MaxLevel, station.CurrentLevel);
        Assert.Empty(map.Errors);
    }

    [Fact]
    public void LevelsAreSavedInPurchaseOrderAndComeBackOpenAfterARestart()
    {
        using var folder = new TempFolder("levels");
        // The first map is quit and disposed before the second opens the same folder, so the
        // second sees only what was saved.
        using (var first = new MapHost(new() { SaveFolder = folder }))
        {
            first.Host.RunFor(0.3);
            first.Run(() => BankManager.AddToBank(1_000_000, false));
            first.Run(first.Station(5).Upgrade);
            first.Run(first.Station(FirstSlot).Upgrade);
            first.Run(first.Station(5).Upgrade);
            // Station 5 was bought first and keeps its place when upgraded again: the pairs read
            // station 5 at level 2, then station 2 at level 1.
            Assert.Equal("5,2,2,1", first.Run(SaveManager.GetEquipmentData));
            first.Run(() => SaveManager.SetFirstTimePlaying(1));
            first.Host.Quit();
        }
        using var second = new MapHost(new() { SaveFolder = folder });
        second.Host.RunFor(0.3);
        var manager = second.Host.Find<CasinoActivityManager>()!;
        var poker = second.Station(5);
        var slot = second.Station(FirstSlot);
        // The order of purchase, not of ids, must survive the restart, both here and in the
        // service points below.
        Assert.Equal([poker, slot], manager.m_IntractablePoints);
        Assert.Equal((2, true), (poker.CurrentLevel, poker.IsUnlocked));
        // The slot's box was never opened in the first session, yet after the restart it stands
        // unlocked, with its machine shown and no box.
        Assert.Equal((1, true), (slot.CurrentLevel, slot.IsUnlocked));
        Assert.True(Shown(slot.m_MeshObject) && !Shown(slot.m_UnlockBox));
        Assert.Equal([.. poker.m_ServicePoints, .. slot.m_ServicePoints], manager.AllPoints);
        Assert.Equal("5,2,2,1", second.Run(SaveManager.GetEquipmentData));

        // A restored station at level 1 opens its panel on the first tap.
        second.Run(slot.m_Clickable!.OnTapped);
        Assert.True(slot.IsOpen);
    }

    [Fact]
    public void TapsToggleOnePanelAtATime()
    {
        using var map = new MapHost(new() { Save = [("FIRST", 1), ("EQDATA", "2,3,5,1")] });
        map.Host.RunFor(0.3);
        var a = map.Station(2);
        var b = map.Station(5);
        // Taps a second apart: a second tap within a double click's time keeps the card open.
        map.Run(a.m_Clickable!.OnTapped);
        Assert.True(a.IsOpen);
        map.Host.RunFor(1);
        map.Run(a.m_Clickable.OnTapped);
        Assert.False(a.IsOpen);
        map.Host.RunFor(1);
        map.Run(a.m_Clickable.OnTapped);
        // No time passes after the tap on the first station: opening the second panel must itself
        // close the first.
        map.Run(b.m_Clickable!.OnTapped);
        Assert.Equal((false, true), (a.IsOpen, b.IsOpen));
        map.Host.RunFor(1);
        map.Run(b.m_Clickable.OnTapped);
        Assert.False(b.IsOpen);
    }
}
