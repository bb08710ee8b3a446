using System.Globalization;
using Orvanta.Engine;
using Orvanta.UI;

namespace Orvanta;

/// <summary>Pays the money earned while the game was closed, from the time of the last quit.</summary>
public class OfflineProfitCalculator : Component
{
    /// <summary>Every this many seconds away pays the casino's total profit once.</summary>
    public const double SecondsPerProfit = 10;

    private CasinoActivityManager? _casinoActivityManager;
    private long _totalProfit;

    public long TotalProfit => _totalProfit;

    protected override void Awake() => _casinoActivityManager = GetComponent<CasinoActivityManager>();

    protected override void Start()
    {
        var text = SaveManager.GetLastTime();
        if (string.IsNullOrEmpty(text))
        {
            Debug.Log("First run");
            return;
        }
        if (!TryParseQuitTime(text, out var quit))
        {
            Debug.LogError($"The last quit time \"{text}\" cannot be read; no offline earnings this time.");
            return;
        }
        var secondsSinceQuit = (World.Dates.Now - quit).TotalSeconds;
        Delay.Call(0.1, () => Pay(secondsSinceQuit), ignoreTimeScale: true, link: GameObject);
    }

    protected override void OnApplicationQuit()
    {
        Debug.Log("Application quit");
        SaveManager.SetLastTime(FormatQuitTime(World.Dates.Now));
        World.Prefs.Flush();
    }

    private void Pay(double secondsSinceQuit)
    {
        if (secondsSinceQuit < 10) return;
        var profit = _casinoActivityManager?.GetCurrentTotalProfit() ?? 0;
        var seconds = secondsSinceQuit >= int.MaxValue ? int.MaxValue : (int)secondsSinceQuit;
        var amount = profit * seconds / (long)SecondsPerProfit;
        _totalProfit = amount;
        OfflineEarningUI.SetTimeAway(secondsSinceQuit);
        OfflineEarningUI.ShowPopUp(amount);
        Debug.Log("Total Profit: " + amount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The quit time in a form every culture reads back the same (round-trip, local).</summary>
    public static string FormatQuitTime(DateTime now) => now.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads the round-trip form, and also the current culture's own form that older saves hold.</summary>
    public static bool TryParseQuitTime(string text, out DateTime quit)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out quit))
        {
            if (quit.Kind == DateTimeKind.Utc) quit = quit.ToLocalTime();
            quit = DateTime.SpecifyKind(quit, DateTimeKind.Local);
            return true;
        }
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out quit);
    }
}
