/*
 * Checks that overlay labels are gathered afresh each frame, only from live components and only
 * while the overlay is on. A small component counts how often it is asked and draws one fixed
 * label, so a test can step a world and compare that count with the list the labels system holds.
 * The last test calls Label directly to reach the limit for one frame.
 */
using System.Drawing;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Services;

public class DebugLabelsTests
{
    private sealed class Countdown : Component, IDebugOverlay
    {
        public string Text = "1.25";
        public int Asked;

        public void DrawDebugOverlay(DebugLabels labels)
        {
            Asked++;
            labels.Label(new RectangleF(100, 100, 300, 300), Text, 50);
        }
    }

    [Fact]
    public void OverlaysAreNotAskedWhileTheOverlayIsOff()
    {
        using var world = RenderWorlds.Make();
        var countdown = new GameObject("Spawner").AddComponent<Countdown>();

        world.Steps(3);

        Assert.Equal(0, countdown.Asked);
        Assert.Empty(world.GetSystem<DebugLabels>().Labels);
    }

    [Fact]
    public void LiveOverlaysDrawEachFrameIntoAListThatDoesNotPileUp()
    {
        using var world = RenderWorlds.Make();
        var labels = world.GetSystem<DebugLabels>();
        labels.OverlayEnabled = true;
        var parent = new GameObject("Manager");
        var live = new GameObject("Spawner", parent.Transform).AddComponent<Countdown>();
        var disabled = new GameObject("Other").AddComponent<Countdown>();
        disabled.Enabled = false;

        world.Steps(3);

        // Three frames ask three times, yet the list below holds one label: it has to start empty
        // each frame.
        Assert.Equal(3, live.Asked);
        Assert.Equal(0, disabled.Asked);
        var label = Assert.Single(labels.Labels);
        Assert.Equal(new RectangleF(100, 100, 300, 300), label.Rect);
        Assert.Equal("1.25", label.Text);
        Assert.Equal(50, label.FontSize);

        // Switching off the parent must silence the child's overlay and also clear the label left
        // from the frame before.
        parent.SetActive(false);
        world.Steps(1);
        Assert.Equal(3, live.Asked);
        Assert.Empty(labels.Labels);
    }

    [Fact]
    public void ARunawayFrameIsCappedWithOneWarning()
    {
        var capture = new CaptureSink();
        using var world = RenderWorlds.Make(capture: capture);
        var labels = world.GetSystem<DebugLabels>();

        // No frame is stepped between these calls, so they all count against one frame.
        for (var i = 0; i < DebugLabels.MaxLabelsPerFrame + 50; i++) labels.Label(RectangleF.Empty, "x", 12);

        Assert.Equal(DebugLabels.MaxLabelsPerFrame, labels.Labels.Count);
        Assert.Equal(1, capture.Count("debug labels in one frame"));
    }
}
