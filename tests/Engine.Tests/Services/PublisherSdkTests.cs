/*
 * Checks the life of the publisher SDK inside a stepped world: it becomes ready half a second
 * after Initialize, calls its ready listeners, and from then on accepts level notifications. An
 * accepted notification is kept in Events, appended as a JSON line when there is a save folder,
 * and reported complete on a later frame. One sent before readiness is dropped with a log line.
 * Most tests start from ReadySdk; those about readiness itself count the frames by hand.
 */
using System.Text.Json;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Services;

public sealed class PublisherSdkTests : IDisposable
{
    private readonly TempFolder _folder = new("sdk");

    public void Dispose() => _folder.Dispose();

    /// <summary>Sends a notification from a component's per-frame step, as the game's buttons do.</summary>
    private sealed class Sender : Component
    {
        public Action<PublisherSdk>? Send;

        protected internal override void Update()
        {
            // Send is cleared before the call so that it fires in one frame only, and so that a
            // new Send set during the call is not wiped.
            var send = Send;
            Send = null;
            send?.Invoke(World.GetSystem<PublisherSdk>());
        }
    }

    /// <summary>
    /// Thirty steps make up the half second of waiting; the 31st leaves one frame to spare. The
    /// assertion stops a test early if readiness ever takes longer.
    /// </summary>
    private static PublisherSdk ReadySdk(World world)
    {
        var sdk = world.GetSystem<PublisherSdk>();
        sdk.Initialize();
        world.Steps(31);
        Assert.True(sdk.IsReady);
        return sdk;
    }

    [Fact]
    public void EachReadyListenerIsCalledOnceWhenTheSdkBecomesReady()
    {
        using var world = RenderWorlds.Make();
        var sdk = world.GetSystem<PublisherSdk>();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        sdk.AddReadyListener(a);
        // The same delegate added twice still counts as one listener, hence a single "a" below.
        sdk.AddReadyListener(a);
        sdk.AddReadyListener(() => calls.Add("b"));

        sdk.Initialize();
        // One frame short of the half second: 29 of 30 steps.
        world.Steps(29);
        Assert.False(sdk.IsReady);
        Assert.Empty(calls);

        world.Steps(1); // half a second of unscaled time has passed
        Assert.True(sdk.IsReady);
        Assert.Equal(["a", "b"], calls);

        // Neither a second Initialize nor adding a listener that was already called may start the
        // calls again.
        sdk.Initialize();
        sdk.AddReadyListener(a);
        world.Steps(60);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void AListenerAddedWhenReadyIsCalledOnceOnALaterFrame()
    {
        using var world = RenderWorlds.Make();
        var sdk = ReadySdk(world);
        var calls = 0;

        sdk.AddReadyListener(() => calls++);
        // Even with the SDK ready, the listener is not called from inside AddReadyListener; it has
        // to wait for a step.
        Assert.Equal(0, calls);
        world.Steps(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ReadinessIgnoresTheTimeScale()
    {
        using var world = RenderWorlds.Make();
        var sdk = world.GetSystem<PublisherSdk>();
        // With the scale at zero scaled time stands still, so only unscaled time can carry the
        // wait to its end.
        world.Clock.TimeScale = 0f;
        sdk.Initialize();
        world.Steps(31);
        Assert.True(sdk.IsReady);
    }

    [Fact]
    public void AnSdkSetNeverToBeReadyCallsNoListenerAndDropsNotifications()
    {
        var capture = new CaptureSink();
        using var world = RenderWorlds.Make(capture: capture);
        var sdk = world.GetSystem<PublisherSdk>();
        sdk.NeverReady = true;
        var calls = 0;
        sdk.AddReadyListener(() => calls++);

        sdk.Initialize();
        // Three hundred steps are five seconds, ten times the usual wait.
        world.Steps(300);
        sdk.NotifyLevelStarted("regular", 1, () => calls++, "");
        world.Steps(2);

        Assert.False(sdk.IsReady);
        Assert.Equal(0, calls);
        Assert.Empty(sdk.Events);
    }

    [Fact]
    public void NotificationsBeforeReadyAreDroppedWithALogLine()
    {
        var capture = new CaptureSink();
        using var world = RenderWorlds.Make(capture: capture, saveDirectory: _folder);
        var sdk = world.GetSystem<PublisherSdk>();
        var completed = 0;

        sdk.NotifyLevelStarted("regular", 1, () => completed++, "");
        sdk.Initialize();
        sdk.NotifyLevelCompleted("regular", 1, () => completed++, "");
        world.Steps(3);

        Assert.Equal(0, completed);
        Assert.Empty(sdk.Events);
        Assert.False(File.Exists(Path.Combine(_folder, PublisherSdk.EventsFileName)));
        // One was sent before Initialize and one between Initialize and readiness; each gets its
        // own log line.
        Assert.Equal(2, capture.Count("dropped"));
    }

    [Fact]
    public void CompletionArrivesOnALaterFrameOnce()
    {
        using var world = RenderWorlds.Make();
        var sdk = ReadySdk(world);
        var sender = new GameObject("Start button").AddComponent<Sender>();
        var completedInFrame = new List<int>();
        sender.Send = s => s.NotifyLevelStarted("regular", 1, () => completedInFrame.Add(world.Clock.FrameCount), "");

        world.Steps(1);
        // FrameCount has already moved on by the time Steps returns, so the frame in which Update
        // sent the notification is one less.
        var sentInFrame = world.Clock.FrameCount - 1;
        Assert.Empty(completedInFrame);
        world.Steps(5);

        Assert.Equal(sentInFrame + 1, Assert.Single(completedInFrame));
    }

    [Fact]
    public void EachNotificationAppendsOneJsonLineToTheSaveFolder()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, PublisherSdk.EventsFileName);
        // This line must still be the first of three afterwards, which shows that events are
        // appended and the file is not started anew.
        File.WriteAllText(path, "{\"event\":\"from an earlier run\"}\n");
        using var world = RenderWorlds.Make(saveDirectory: _folder);
        var sdk = ReadySdk(world);

        sdk.NotifyLevelStarted(PublisherSdk.RegularLevel, 1, null, "");
        // The line break in the custom text has to be escaped, or ReadAllLines would find more
        // than three lines.
        sdk.NotifyLevelCompleted("regular", 2, null, "line\nbreak and \"quotes\"");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        using var started = JsonDocument.Parse(lines[1]);
        Assert.Equal(PublisherSdk.LevelStarted, started.RootElement.GetProperty("event").GetString());
        Assert.Equal(1, started.RootElement.GetProperty("level").GetInt64());
        Assert.Equal("regular", started.RootElement.GetProperty("levelType").GetString());
        using var completed = JsonDocument.Parse(lines[2]);
        Assert.Equal(PublisherSdk.LevelCompleted, completed.RootElement.GetProperty("event").GetString());
        Assert.Equal("line\nbreak and \"quotes\"", completed.RootElement.GetProperty("custom").GetString());
        Assert.Equal(2, sdk.Events.Count);
    }

    [Fact]
    public void AnEventThatCannotBeWrittenIsNotReportedComplete()
    {
        var capture = new CaptureSink();
        Directory.CreateDirectory(Path.Combine(_folder, PublisherSdk.EventsFileName)); // a folder where the file should be
        using var world = RenderWorlds.Make(capture: capture, saveDirectory: _folder);
        var sdk = ReadySdk(world);
        var completed = 0;

        sdk.NotifyLevelCompleted("regular", 3, () => completed++, "");
        world.Steps(3);

        // Writing comes first: if it fails, the event is neither kept in Events nor reported
        // complete.
        Assert.Equal(0, completed);
        Assert.Empty(sdk.Events);
        Assert.True(capture.Contains(LogLevel.Error, "could not record"));
    }

    [Fact]
    public void WithoutASaveFolderEventsStayInMemory()
    {
        using var world = RenderWorlds.Make();
        var sdk = ReadySdk(world);
        var completed = 0;

        sdk.NotifyLevelStarted("regular", 4, () => completed++, "x");
        world.Steps(2);

        Assert.Null(sdk.EventsFilePath);
        // The expected frame is copied from the event itself, so this compares only the other four
        // values.
        Assert.Equal(new PublisherEvent(PublisherSdk.LevelStarted, "regular", 4, "x", sdk.Events[0].Frame), Assert.Single(sdk.Events));
        Assert.Equal(1, completed);
    }
}
