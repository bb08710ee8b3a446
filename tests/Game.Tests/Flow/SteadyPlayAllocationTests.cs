using System.Globalization;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Flow;

public class SteadyPlayAllocationTests
{
    /// <summary>
    /// Map 1 on a continuing save with every station open at its top level, every global upgrade
    /// claimed, four helpers and a casino cap of 20: customers come, queue, play, pay, ride and leave; the player and helpers serve.
    /// Frames that copy a template (a new customer, a car, chips) build objects; every other frame
    /// of steady play must allocate nothing on the game thread.
    /// </summary>
    [Fact]
    public void ABusyCasinoAllocatesNothingInFramesThatMakeNoObject()
    {
        var stations = new List<string>();
        var claims = new List<string>();
        using (var survey = new MapHost())
        {
            survey.Host.Step();
            var modules = survey.Host.Find<GameUpgradesUI>()!.m_UpgradeModuleData.GetUpgradeCount();
            for (var i = 0; i < modules; i++) claims.Add(i.ToString(CultureInfo.InvariantCulture));
            foreach (var (id, station) in survey.Host.Find<CasinoActivityManager>()!.m_EquipmentIdMap)
            {
                stations.Add(id.ToString(CultureInfo.InvariantCulture));
                stations.Add(Math.Max(1, station.equipmentData.MaxLevel).ToString(CultureInfo.InvariantCulture));
            }
        }
        using var map = new MapHost(new()
        {
            Money = 1_000_000_000,
            Save = [("FIRST", 1), ("MAP", 0),
            ("EQDATA", string.Join(",", stations)), ("CLUP", string.Join(",", claims)), ("ARANGE", 3), ("LQT", "")]
        });
        map.Host.Step();
        map.Run(() =>
        {
            var spawner = map.Host.Find<CustomerNpcManager>()!;
            for (var i = 0; i < 7; i++) spawner.IncreaseMaxOccupancy();
            spawner.SetSpawningStatus(true);
            var levels = LevelManager.Instance!;
            while (levels.Helpers.Count < 4) levels.AddHelper();
            foreach (var helper in levels.Helpers)
                if (!helper.IsUnlocked) helper.UnboxMachine();
        });
        var world = map.Host.World;
        var bank = 0L;
        map.Run(() => bank = BankManager.GetTotalAmount());
        // Warm up: every kind of visit has happened a few times, the lists and kept tweens have their size.
        map.Host.RunFor(150);

        var reception = map.Host.Find<ServicePointController>()!;
        var activities = map.Host.Find<CasinoActivityManager>()!;
        long quietBytes = 0;
        var quietFrames = 0;
        var mostInside = 0;
        var allocating = new List<string>();
        AllocationWindow.Measure(() =>
        {
            quietBytes = 0;
            quietFrames = 0;
            mostInside = 0;
            allocating.Clear();
            for (var i = 0; i < 600; i++)
            {
                var objects = world.ObjectsCreated;
                var before = GC.GetAllocatedBytesForCurrentThread();
                map.Host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                mostInside = Math.Max(mostInside, reception.GetCustomerCount() + activities.GetCustomerCount());
                if (world.ObjectsCreated != objects) continue;
                quietFrames++;
                quietBytes += bytes;
                if (bytes > 0) allocating.Add($"frame {i}: {bytes} B");
            }
            return quietBytes;
        }, attempts: 3);

        var earned = map.Run(() => BankManager.GetTotalAmount()) - bank;
        Assert.True(mostInside >= 5, $"at most {mostInside} customers inside: not a busy casino");
        Assert.True(earned > 0, "nobody paid");
        Assert.True(quietFrames > 500, $"only {quietFrames} of 600 frames made no object");
        Assert.True(quietBytes == 0, $"{quietBytes} bytes over {quietFrames} frames that made no object ({string.Join(", ", allocating)})");
        Assert.Empty(map.Errors);
    }
}
