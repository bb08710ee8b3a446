namespace Orvanta.Data;

/// <summary>
/// What one press of a station card's button buys: how many levels, for the sum of their prices, and
/// the profit and play time of the level it leads to. No levels at the top of the scale.
/// </summary>
public readonly record struct LevelOffer(int Levels, long Price, int ToLevel, long Profit, double Duration);
