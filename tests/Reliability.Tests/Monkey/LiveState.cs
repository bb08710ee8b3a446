using Orvanta.Engine;
using Orvanta.UI;

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>What a restart must bring back: the balance, every bought station's level, the claimed upgrades in claim order and the records.</summary>
public sealed record LiveState(long Balance, string Levels, string Claims, int ActivityRange, bool FirstSession)
{
    /// <summary>The running map's state as a quit now would save it, or null while no map scene with a bank is running.</summary>
    public static LiveState? Read(World world)
    {
        world.MakeCurrent();
        if (world.FindObjectOfType<BankManager>(true) is not { IsDestroyed: false }) return null;
        var stations = world.FindObjectsOfType<CasinoInteractionPoint>(true);
        stations.Sort((a, b) => a.m_EquipmentId.CompareTo(b.m_EquipmentId));
        var levels = new List<string>();
        var activities = 0;
        foreach (var station in stations)
        {
            if (station.CurrentLevel <= 0) continue;
            levels.Add($"{station.m_EquipmentId}:{station.CurrentLevel}");
            if (station is not ChipsTableController) activities++;
        }
        var claims = world.FindObjectOfType<GameUpgradesUI>(true)?.ClaimedUpgrades ?? [];
        var range = world.FindObjectOfType<CustomerNpcManager>(true)?.ActivityRange ?? 0;
        // Money offered for the time away and not yet in the bank is paid at a quit.
        var owed = OfflineEarningUI.Instance is { IsOwed: true } popup ? popup.PendingAmount : 0;
        // The records count that money as earned once it is paid.
        var records = RecordsSeen.Read() is { } seen ? seen with { Earned = BankManager.SaturatingAdd(seen.Earned, owed) } : (RecordsSeen?)null;
        return new LiveState(BankManager.GetTotalAmount() + owed, string.Join(",", levels), string.Join(",", claims), range,
            SaveManager.GetFirstTimePlaying() == 0)
        { BoughtActivities = activities, Records = records };
    }

    /// <summary>The records as the save keeps them; a restart, even one that begins a first session again, keeps them all.</summary>
    public RecordsSeen? Records { get; init; }

    /// <summary>Bought stations other than the chips table, each opening one activity once out of its box.</summary>
    public int BoughtActivities { get; init; }

    /// <summary>
    /// What a restart brings back: a station left in its box comes back open, and the activity it opens
    /// with it, so the range is at least one below the bought activities (never narrower than it was).
    /// </summary>
    public LiveState WithEveryBoxOpened() => this with { ActivityRange = Math.Max(ActivityRange, BoughtActivities - 1) };

    public override string ToString() =>
        $"balance {Balance}, levels [{Levels}], claims [{Claims}], activity range {ActivityRange}{(FirstSession ? ", first session" : "")}, records {Records}";
}
