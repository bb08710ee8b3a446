using System.Globalization;
using Orvanta.Engine;
using Orvanta.UI;

namespace Orvanta;

/// <summary>
/// Pays the money earned while the game was closed, from the time it was last seen running. That
/// time ("LQT") is written at the quit and with every save write while the map runs, so a game that
/// was killed pays only the time it was really away, and never the same time twice.
/// </summary>
public class OfflineProfitCalculator : Component
{
    /// <summary>Every this many seconds away pays the casino's total profit once.</summary>
    public const double SecondsPerProfit = 10;

    /// <summary>Seconds of play without any save write after which the last-seen time is written anyway.</summary>
    public const double LastSeenInterval = 5;

    // The round-trip form with its offset ("o" of a date-time with offset): an instant wherever it is read.
    private const string RoundTripWithOffset = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffffzzz";

    private CasinoActivityManager? _casinoActivityManager;
    private long _totalProfit;
    // Time away not paid yet. Until it is, the last-seen time is written that far behind now, so a
    // kill before the payment offers the same time away at the next start.
    private long _unpaidTicks;
    private bool _offered;
    private bool _recording;
    private double _lastRecordedAt;
    private Action? _recordLastSeen;

    public long TotalProfit => _totalProfit;

    protected override void Awake() => _casinoActivityManager = GetComponent<CasinoActivityManager>();

    protected override void Start()
    {
        var text = SaveManager.GetLastTime();
        if (string.IsNullOrEmpty(text)) Debug.Log("First run");
        else if (!TryParseQuitTime(text, World.Dates, out var quit))
            Debug.LogError($"The last quit time \"{text}\" cannot be read; no offline earnings this time.");
        else
        {
            var away = World.Dates.Instant - quit;
            // No more than the longest time ever paid is kept owed.
            if (away > TimeSpan.Zero) _unpaidTicks = Math.Min(away.Ticks, int.MaxValue * TimeSpan.TicksPerSecond);
            var secondsSinceQuit = away.TotalSeconds;
            Delay.Call(0.1, () => Pay(secondsSinceQuit), ignoreTimeScale: true, link: GameObject);
        }
        // Only now that the time away is known may the last-seen time move on.
        _recordLastSeen = RecordLastSeen;
        World.Prefs.BeforeWrite += _recordLastSeen;
        _recording = true;
        _lastRecordedAt = World.Clock.UnscaledTime;
    }

    protected override void Update()
    {
        // A quiet casino writes nothing for a while; the time last seen must not fall behind for long.
        if (_recording && !World.Prefs.IsDirty && World.Clock.UnscaledTime - _lastRecordedAt >= LastSeenInterval)
            RecordLastSeen();
    }

    protected override void OnDestroy()
    {
        if (_recordLastSeen is not null) World.Prefs.BeforeWrite -= _recordLastSeen;
        _recording = false;
    }

    protected override void OnApplicationQuit()
    {
        Debug.Log("Application quit");
        // Money offered or collected but not yet in the bank is paid now: the quit moves the time on.
        if (OfflineEarningUI.Instance is { IsOwed: true } popup)
        {
            popup.PayOwed();
            Debug.Log("Offline earnings paid at the quit: " + popup.PendingAmount.ToString(CultureInfo.InvariantCulture));
        }
        if (_offered) _unpaidTicks = 0;
        if (_recording) RecordLastSeen();
        else SaveManager.SetLastTime(World.Dates.Instant);
        World.Prefs.Flush();
    }

    private void Pay(double secondsSinceQuit)
    {
        _offered = true;
        if (secondsSinceQuit < 10)
        {
            _unpaidTicks = 0;
            return;
        }
        var profit = _casinoActivityManager?.GetCurrentTotalProfit() ?? 0;
        var seconds = secondsSinceQuit >= int.MaxValue ? int.MaxValue : (int)secondsSinceQuit;
        var amount = Amount(profit, seconds);
        _totalProfit = amount;
        OfflineEarningUI.SetTimeAway(secondsSinceQuit);
        OfflineEarningUI.SetRate(profit / SecondsPerProfit);
        OfflineEarningUI.ShowPopUp(amount);
        Debug.Log("Total Profit: " + amount.ToString(CultureInfo.InvariantCulture));
        // Without a popup nothing can pay it, and nothing ever could.
        if (OfflineEarningUI.Instance is null) _unpaidTicks = 0;
    }

    /// <summary>Profit × whole seconds ÷ 10, at the edge of the money range instead of wrapping past it.</summary>
    public static long Amount(long profit, int seconds)
    {
        var amount = (Int128)profit * seconds / (long)SecondsPerProfit;
        return amount > long.MaxValue ? long.MaxValue : amount < long.MinValue ? long.MinValue : (long)amount;
    }

    private void RecordLastSeen()
    {
        // A renovation has emptied the time for the next map; this scene is on its way out.
        if (World.Scenes.HasPendingLoad) return;
        if (_unpaidTicks > 0 && _offered && OfflineEarningUI.Instance is not { IsOwed: true }) _unpaidTicks = 0;
        var dates = World.Dates;
        SaveManager.SetLastTime(dates.InZone(dates.UtcNow.AddTicks(-_unpaidTicks)));
        _lastRecordedAt = World.Clock.UnscaledTime;
    }

    /// <summary>The round-trip form with the offset of the moment, which every culture reads back as the same instant.</summary>
    public static string FormatQuitTime(DateTimeOffset time) => time.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the round-trip form (with its offset, or an older one without, taken as a face in the zone),
    /// and the current culture's general form that older saves hold, but only a text this culture
    /// writes exactly so: another culture's date can read as a different day or a different era.
    /// </summary>
    public static bool TryParseQuitTime(string text, DateSource dates, out DateTimeOffset quit)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (DateTimeOffset.TryParseExact(text, RoundTripWithOffset, invariant, DateTimeStyles.None, out quit)) return true;
        if (DateTime.TryParseExact(text, "o", invariant, DateTimeStyles.RoundtripKind, out var face))
        {
            quit = face.Kind == DateTimeKind.Utc ? new DateTimeOffset(face) : dates.FromFace(face);
            return true;
        }
        var culture = CultureInfo.CurrentCulture;
        if (DateTime.TryParse(text, culture, DateTimeStyles.None, out face) && face.ToString(culture) == text)
        {
            quit = dates.FromFace(face);
            return true;
        }
        quit = default;
        return false;
    }
}
