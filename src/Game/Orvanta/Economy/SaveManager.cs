using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Storage;

namespace Orvanta;

/// <summary>
/// The one place that names the saved keys. Every getter reads the preference store and every setter
/// writes it at once; nothing is cached here and nothing is flushed here (the quit does that).
/// </summary>
public static class SaveManager
{
    private const string MoneyKey = "MONEY";
    private const string FirstTimeKey = "FIRST";
    private const string EquipmentKey = "EQDATA";
    private const string ActivityRangeKey = "ARANGE";
    private const string MapKey = "MAP";
    private const string LastQuitKey = "LQT";
    private const string ClaimedUpgradesKey = "CLUP";
    private const string GuideKey = "GUIDE";
    private const string RecordsKey = "RECORDS";

    public const string MoneyParseError = "Failed to retrieve long value from SettingsVault.";

    // The balance is stored as invariant digits so a save made under one culture reads under any other.
    // Saved on every payment: stored as its digits without making a new text each time.
    public static void SetMoney(long amount) => Prefs.SetNumberText(MoneyKey, amount);

    public static long GetMoney() => StringToLong(Prefs.GetString(MoneyKey));

    public static void SetFirstTimePlaying(int flag) => Prefs.SetInt(FirstTimeKey, flag);

    public static int GetFirstTimePlaying() => Prefs.GetInt(FirstTimeKey);

    public static void SetEquipmentData(string data) => Prefs.SetString(EquipmentKey, data);

    public static string GetEquipmentData() => Prefs.GetString(EquipmentKey);

    public static void SetActivityRangeData(int range) => Prefs.SetInt(ActivityRangeKey, range);

    public static int GetActivityRange() => Prefs.GetInt(ActivityRangeKey);

    public static void SetMap(int index) => Prefs.SetInt(MapKey, index);

    public static int GetMap() => Prefs.GetInt(MapKey);

    public static void SetLastTime(string time) => Prefs.SetString(LastQuitKey, time);

    // Recorded with every write: stored as the instant, its text made only when read.
    public static void SetLastTime(DateTimeOffset time) => Prefs.SetInstantText(LastQuitKey, time);

    public static string GetLastTime() => Prefs.GetString(LastQuitKey);

    public static void SetClaimedUpgrades(string data) => Prefs.SetString(ClaimedUpgradesKey, data);

    public static string GetClaimedUpgrades() => Prefs.GetString(ClaimedUpgradesKey);

    /// <summary>How far the first-game guide has come; kept through a renovation, so it is shown once per player.</summary>
    public static void SetGuideProgress(int progress) => Prefs.SetInt(GuideKey, progress);

    public static int GetGuideProgress() => Prefs.GetInt(GuideKey);

    /// <summary>The player's records over every casino (see <see cref="Data.RecordBook"/>); kept through a renovation.</summary>
    public static void SetRecords(ReadOnlySpan<char> records) => Prefs.SetChars(RecordsKey, records);

    public static string GetRecords() => Prefs.GetString(RecordsKey);

    /// <summary>The saved records could not be read: they start again, and the save as it was is kept aside.</summary>
    public static void ReportDamagedRecords(string why) => Prefs.ReportUnreadable(RecordsKey, $"is damaged ({why})");

    /// <summary>Back to a fresh casino for the next map; the map number itself stays.</summary>
    public static void ResetSaveData()
    {
        SetMoney(0);
        SetFirstTimePlaying(0);
        ResetUpgrades();
        SetActivityRangeData(0);
        SetEquipmentData("");
        SetLastTime("");
    }

    private static void ResetUpgrades() => SetClaimedUpgrades("");

    private static long StringToLong(string value)
    {
        if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return number;
        Debug.LogError(MoneyParseError);
        return 0;
    }
}
