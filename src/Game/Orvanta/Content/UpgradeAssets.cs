/*
 * Names the file behind each upgrade scale and loads it through ContentLibrary.
 */
using Orvanta.Data;

namespace Orvanta.Content;

/// <summary>The upgrade scale of each kind of station, as authored in Content/Upgrades.</summary>
public static class UpgradeAssets
{
    public const string ChipsTable = "Upgrades/ChipsTable.json";
    public const string SlotMachine = "Upgrades/SlotMachine.json";
    public const string CardTable = "Upgrades/CardTable.json";
    public const string Roulette = "Upgrades/Roulette.json";
    public const string BlackJack = "Upgrades/BlackJack.json";
    public const string MiniBar = "Upgrades/MiniBar.json";
    public const string BettingCorner = "Upgrades/BettingCorner.json";

    public static IReadOnlyList<string> All { get; } =
        [ChipsTable, SlotMachine, CardTable, Roulette, BlackJack, MiniBar, BettingCorner];

    /// <summary>
    /// Callers share one cached instance per file. The scale validates itself while being
    /// deserialised, so equal level bounds surface here as a ContentException.
    /// </summary>
    public static BaseUpgradeData Load(string asset) => ContentLibrary.Load<BaseUpgradeData>(asset);
}
