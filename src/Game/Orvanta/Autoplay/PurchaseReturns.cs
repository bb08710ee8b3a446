using Brindlework.Utilities;
using Orvanta.Data;

namespace Orvanta.Autoplay;

/// <summary>
/// How much a purchase adds to the casino's income, in money per second, as a player would reckon it
/// from the numbers a station panel shows: profit per play over play time, for every seat.
/// </summary>
public static class PurchaseReturns
{
    /// <summary>
    /// What a global upgrade is taken to add, as a share of the current income. Its effect (a helper,
    /// more customers, faster servers) is not on its card, so a player judges it against the casino.
    /// </summary>
    public const double GlobalUpgradeShare = 0.2;

    /// <summary>Income per second of a station at a level: profit per play over play time, times its seats.</summary>
    public static double IncomeAt(BaseUpgradeData data, int level, int seats)
    {
        if (level <= 0) return 0;
        var profit = Helper.GetRoundUpNumbers(data.GetProfit(level));
        var duration = (double)data.GetDuration(level);
        return Income(profit, duration, seats);
    }

    public static double Income(long profit, double duration, int seats)
    {
        if (profit <= 0) return 0;
        // A play time of zero would make any station infinitely good; a tenth of a second is the floor.
        return profit / Math.Max(duration, 0.1) * Math.Max(seats, 1);
    }

    /// <summary>Income gained by taking a station from <paramref name="level"/> to the next level.</summary>
    public static double StationGain(BaseUpgradeData? data, UpgradableBase record, int level, int seats)
    {
        if (data is null) return level == 0 ? Income(record.ProfitPrice, record.Duration, seats) : 0;
        return Math.Max(IncomeAt(data, level + 1, seats) - IncomeAt(data, level, seats), 0);
    }

    /// <summary>Gain per unit of money; a free purchase is the best there is.</summary>
    public static double Ratio(double gain, long price) => price <= 0 ? double.PositiveInfinity : gain / price;
}
