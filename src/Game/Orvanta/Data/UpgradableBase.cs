namespace Orvanta.Data;

/// <summary>A station's numbers: authored name and unlock price, then the values of its current level.</summary>
public class UpgradableBase
{
    public int Level;
    public string BaseName = "";

    /// <summary>Price of the next level; at level 0 the authored unlock price.</summary>
    public long UpgradePrice;

    public long ProfitPrice;

    /// <summary>Activity duration in seconds, two decimals.</summary>
    public double Duration;

    /// <summary>25 until the station takes the last level of its upgrade scale.</summary>
    public int MaxLevel = 25;
}
