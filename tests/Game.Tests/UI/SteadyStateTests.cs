/*
 * Holds the running UI to its memory budget: steady panels and a counting balance may not allocate
 * on each frame. The tests build a UiFixture, run it until buffers and fades have settled, then
 * read GC.GetAllocatedBytesForCurrentThread before and after further steps. That counter covers
 * the calling thread alone, so the work measured has to run inside Step, Build or Runs on the
 * test's own thread. Warm-up must come before the first reading, or one-time growth would count as
 * a leak.
 */
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Orvanta.UILayout;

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
        // The price of 100 is well below the balance of 5000, which gives the station's badge a
        // reason to wobble during the measurement.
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
        // Guards the measurement: if nothing were moving, zero bytes would prove little.
        Assert.True(station.m_UpgradeIconUI!.IsWobbling || bar.m_UpgradesIndicatorIconUI!.IsWobbling);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            ui.Step();
            draw.Build();
        }
        // The total over 120 frames is compared with exactly zero, so even one small allocation in
        // a single frame fails the test.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        Assert.True(perFrame == 0, $"{perFrame:0.#} bytes a frame");
    }

    [Fact]
    public void ACountUpMakesANewTextOnlyWhenTheShortFormChanges()
    {
        using var ui = new UiFixture();
        var label = ui.Find<CurrencyUI>().m_Amount!;
        ui.Step(30);
        var texts = new List<string>();
        var allocated = 0L;
        Brindlework.Utilities.Helper.AnimateNumberForTextRoundUp(label, 1000, 1500, 1f, "", "", null);
        for (var i = 0; i < 65; i++)
        {
            // The readings enclose the step alone, which keeps the test's own list and strings out
            // of the sum. A text is recorded when it differs from the last one, so the list shows
            // the order of changes without repeats.
            var before = GC.GetAllocatedBytesForCurrentThread();
            ui.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (texts.Count == 0 || texts[^1] != label.Text) texts.Add(label.Text);
        }
        Assert.Equal(["1K", "1.1K", "1.2K", "1.3K", "1.4K", "1.5K"], texts);
        // Five new texts, not one for each of the sixty steps.
        Assert.True(allocated < 1500, $"{allocated} bytes over the count");
    }

    [Fact]
    public void ABalanceCountingThroughManyShortFormsAllocatesNothing()
    {
        using var ui = new UiFixture();
        var label = ui.Find<CurrencyUI>().m_Amount!;
        ui.Step(30);
        // The prefix is a sprite tag: it stays in the label's Text but is missing from PlainText,
        // as the last two assertions show.
        var count = new Brindlework.Utilities.RoundUpCount(label, "<sprite=0>", " cash");
        count.Play(1000, 99_000_000, 3f);
        // Warm-up: the label's and the parser's buffers grow to the longest short forms of the count ("999.9K").
        for (var i = 0; i < 10; i++)
        {
            ui.Step();
            _ = label.Runs;
        }
        var version = label.TextVersion;
        var allocated = 0L;
        // Together with the ten warm-up steps this makes 180 steps, enough for the three-second
        // count to end at 99M.
        for (var i = 0; i < 170; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            ui.Step();
            // The window parses every new text, so this does too.
            _ = label.Runs;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // More than 100 new texts must have been set while measuring; otherwise a label that
        // hardly changed would pass the zero-byte check too.
        Assert.True(label.TextVersion - version > 100, $"{label.TextVersion - version} new texts");
        Assert.True(allocated == 0, $"{allocated} bytes over the count");
        Assert.Equal("<sprite=0>99M cash", label.Text);
        Assert.Equal("99M cash", label.PlainText);
    }
}
