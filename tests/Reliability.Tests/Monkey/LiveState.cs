using Orvanta.Engine;
using Orvanta.UI;

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>What a restart must bring back: the balance, every bought station's level and the claimed upgrades in claim order.</summary>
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
        foreach (var station in stations)
            if (station.CurrentLevel > 0) levels.Add($"{station.m_EquipmentId}:{station.CurrentLevel}");
        var claims = world.FindObjectOfType<GameUpgradesUI>(true)?.ClaimedUpgrades ?? [];
        var range = world.FindObjectOfType<CustomerNpcManager>(true)?.ActivityRange ?? 0;
        // Money offered for the time away and not yet in the bank is paid at a quit.
        var owed = OfflineEarningUI.Instance is { IsOwed: true } popup ? popup.PendingAmount : 0;
        return new LiveState(BankManager.GetTotalAmount() + owed, string.Join(",", levels), string.Join(",", claims), range,
            SaveManager.GetFirstTimePlaying() == 0);
    }

    public override string ToString() =>
        $"balance {Balance}, levels [{Levels}], claims [{Claims}], activity range {ActivityRange}{(FirstSession ? ", first session" : "")}";
}
