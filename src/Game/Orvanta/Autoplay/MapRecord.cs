namespace Orvanta.Autoplay;

/// <summary>The timing of one map as the automatic player went through it (game seconds since the run began).</summary>
public sealed class MapRecord
{
    public int Map { get; init; }
    public int Scene { get; init; }

    /// <summary>The city the map's scene plays, as the game names it ("Downtown", "Downtown II").</summary>
    public string City { get; init; } = "";

    public double Started { get; init; }
    public double? FirstPurchase { get; set; }
    /// <summary>When the game first let the map be renovated (every bought station at its top level).</summary>
    public double? RenovationPossible { get; set; }

    public double? Renovated { get; set; }
    public double? LastPurchase { get; set; }
    public int Purchases { get; set; }
    public int GlobalUpgrades { get; set; }
    public long Spent { get; set; }

    /// <summary>Money the casino earned a second while played, over the last minutes before the renovation.</summary>
    public double? OnlineIncomePerSecond { get; set; }

    /// <summary>What the same casino earns a second while the game is closed (its offline rule, per second).</summary>
    public double? OfflineIncomePerSecond { get; set; }

    public double? SecondsToFirstPurchase => FirstPurchase - Started;
    public double? SecondsToRenovationPossible => RenovationPossible - Started;
    public double? SecondsToRenovation => Renovated - Started;
}
