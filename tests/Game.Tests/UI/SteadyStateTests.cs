using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

public class SteadyStateTests
{
    [Fact]
    public void PanelsAllocateNothingPerFrameOnceSteady()
    {
        UpgradeUI? station = null;
        using var ui = new UiFixture(context =>
        {
            var go = new GameObject("Station");
            go.AddComponent<FakeStation>();
            station = UiTemplates.StationPanel(go.Transform, context);
        }, money: 5000);
        var bar = ui.Find<BottomUI>();
        bar.EnableButtons();
        station!.SetData(new UpgradableBase { Level = 3, BaseName = "Roulette", UpgradePrice = 100, ProfitPrice = 20, Duration = 2, MaxLevel = 25 });
        ui.StepSeconds(1);
        station.ShowPanel();
        bar.IndicateUpgrade(true);
        var draw = ui.World.World.GetSystem<UIEventSystem>().DrawList;
        // Warm up: panels fade in, the wobbles loop, the draw list reaches its size.
        for (var i = 0; i < 120; i++)
        {
            ui.Step();
            draw.Build();
        }
        Assert.True(station.m_UpgradeIconUI!.IsWobbling || bar.m_UpgradesIndicatorIconUI!.IsWobbling);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            ui.Step();
            draw.Build();
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        Assert.True(perFrame == 0, $"{perFrame:0.#} bytes a frame");
    }
}
