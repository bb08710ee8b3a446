namespace Orvanta;

/// <summary>The kind of activity a point offers or a customer wants. Per-activity lists are indexed by value − 1.</summary>
public enum PointType
{
    Service = 0,
    SlotMachine = 1,
    TableGame = 2,
    Roulette = 3,
    BlackJack = 4,
    Minibar = 5,
    BettingCorner = 6,
}
