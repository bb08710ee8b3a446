/*
 * Starts a continuing save whose CLUP key lists claimed upgrades by their position in the module
 * list, then checks what loading made of them. Valid positions are applied in the order they were
 * saved and leave the list of offers, while damaged pieces are logged and passed over.
 */
using Orvanta.UI;

namespace Orvanta.Game.Tests.Progression;

public class ClaimedUpgradesTests
{
    private static FlowMap Load(string claimed) => FlowMap.Start(withUi: true, prefs: world =>
    {
        world.Prefs.SetInt("FIRST", 1);
        world.Prefs.SetString("CLUP", claimed);
        world.Prefs.SetString("MONEY", "100");
    });

    [Fact]
    public void ClaimedModulesAreReappliedInTheirSavedOrderAndLeaveTheList()
    {
        // Positions in the small map's list: 0 helper, 1 more guests, 3 helper training, 4 player pace.
        using var map = Load("3,0,1,4");
        var helper = Assert.Single(map.LevelManager.Helpers);
        Assert.True(helper.IsUnlocked);
        // Training came before the helper was hired, so it reached nobody.
        Assert.Equal(2f, helper.m_HelperData.ListeningDuration);
        // The cap starts at 2, and the helper and the guests upgrade each add 3.
        Assert.Equal(8, map.Customers.CurrentMaxCustomer);
        Assert.Equal(8f, map.Player.m_NavmeshHandler!.Agent!.Speed);
        var list = map.World.FindObjectOfType<GameUpgradesUI>(true)!;
        Assert.Equal([3, 0, 1, 4], list.ClaimedUpgrades);
        Assert.Equal(map.Context.UpgradeModules!.GetUpgradeCount() - 4, list.m_UpgradeModules.Count);
        Assert.Empty(map.Errors);
    }

    /// <summary>
    /// Positions 0 and 1 survive in each case and must apply once: one helper, and a cap of 2 + 3 +
    /// 3 = 8. In "0,1,0" a repeat that was applied would hire a second helper.
    /// </summary>
    [Theory]
    [InlineData("0,x,1", "\"x\" is not a whole number")]
    [InlineData("0,99,1", "99 names no module")]
    [InlineData("0,-1,1", "-1 names no module")]
    [InlineData("0,,1", "\"\" is not a whole number")]
    [InlineData("0,1,0", "0 is listed twice")]
    public void ADamagedPieceIsSkippedWithALogLineAndTheRestStillApplies(string claimed, string logged)
    {
        using var map = Load(claimed);
        Assert.Contains(map.Errors, e => e.Contains(logged));
        Assert.Single(map.LevelManager.Helpers);
        Assert.Equal(8, map.Customers.CurrentMaxCustomer);
        Assert.Equal([0, 1], map.World.FindObjectOfType<GameUpgradesUI>(true)!.ClaimedUpgrades);
    }

    [Fact]
    public void AClaimedSlotMachineNeverBoughtIsOfferedAgainRatherThanStandingOpenAtLevelZero()
    {
        // Position 6 is the extra slot machine; with no station levels saved, it loads at level 0.
        using var map = Load("6");
        var machine = map.Station(FlowMap.ExtraSlot);
        Assert.Equal(0, machine.CurrentLevel);
        Assert.False(machine.IsUnlocked);
        Assert.True(machine.m_UnlockSpace!.GameObject.ActiveSelf);
    }
}
