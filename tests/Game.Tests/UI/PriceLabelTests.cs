/*
 * Starts each of the five maps as a new game and compares the prices written on screen with the
 * prices in the data. Label texts are turned back into numbers by MoneyReading, and misreadings
 * are gathered so that one failure lists them all.
 */
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>A price on the screen never reads as less than the purchase takes, whatever figure the content gives it.</summary>
public class PriceLabelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryBuySpotStationCardAndUpgradeCardReadsAtLeastItsPrice(int scene)
    {
        using var host = new TestHost(GameScenes.Register, new() { FirstScene = scene });
        host.RunFor(0.5);
        var misread = new List<string>();
        void Check(string what, string text, long price)
        {
            // Only a reading below the price counts as wrong: for a price of 1234, a label read as
            // 1200 is reported and one read as 1300 passes.
            if (MoneyReading.Of(text) < price) misread.Add($"{what} reads \"{text}\" for {price}");
        }
        foreach (var station in host.FindAll<CasinoInteractionPoint>())
        {
            var price = station.equipmentData.UpgradePrice;
            // A station without a buy spot, or whose spot has no amount label, is skipped.
            if (station.m_UnlockSpace?.FindDeep("Amount")?.GameObject.GetComponent<Label>() is { } tag)
                Check($"{station.equipmentData.BaseName}'s buy spot", tag.Text, price);
            if (station.m_UpgradeUI?.m_UpgradeCost is { } card) Check($"{station.equipmentData.BaseName}'s card", card.Text, price);
        }
        foreach (var module in host.FindAll<UpgradeModuleUI>())
            Check($"the upgrade card \"{module.UpgradeData!.TitleText}\"", module.m_UpgradeCostText!.Text, module.UpgradeData.UpgradeCost);
        Assert.True(misread.Count == 0, $"{MapScene.Title(scene)}: {string.Join("; ", misread)}");
    }
}
