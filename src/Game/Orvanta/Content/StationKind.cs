namespace Orvanta.Content;

/// <summary>The kinds of station a map can place; each has its own model, upgrade scale and activity.</summary>
public enum StationKind
{
    SlotMachine,
    CardTable,
    Roulette,
    BlackJack,
    MiniBar,
    BettingCorner,
}
