/*
 * Checks that MarivaneManager turns a level and a numeric event id into PublisherSdk events and
 * log text, and that CasinoPlaneChanger tints a floor by the saved map number. The event tests get
 * a world and manager from Start, call SendDataToMarivaneGA, read the SDK's event list at once and
 * the log a few steps later. The floor test builds its own world, because the saved number,
 * renderer and colours have to be in place before the first step.
 */
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Orvanta.Utilities;

namespace Orvanta.Game.Tests.Flow;

public class PublisherEventsTests
{
    /// <summary>
    /// The manager is created in the world's setup callback and captured, so it is set by the time
    /// the tuple is returned. Initialize comes before the 60 steps, which give the SDK time to
    /// become ready. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (TestWorld Fixture, MarivaneManager Events) Start(bool ready)
    {
        MarivaneManager? events = null;
        var fixture = new TestWorld(_ => events = new GameObject("Publisher Events").AddComponent<MarivaneManager>());
        if (ready) fixture.World.GetSystem<PublisherSdk>().Initialize();
        fixture.Step(60);
        return (fixture, events!);
    }

    [Fact]
    public void BeforeThePublisherIsReadyNothingIsSentAndTheLastTextStays()
    {
        var (fixture, events) = Start(ready: false);
        using var _ = fixture;
        // A marker text: finding it unchanged after two sends shows that neither call wrote
        // ActionType.
        events.ActionType = "earlier";
        events.SendDataToMarivaneGA(1, 0);
        events.SendDataToMarivaneGA(1, 1);
        Assert.Empty(fixture.World.GetSystem<PublisherSdk>().Events);
        Assert.Equal("earlier", events.ActionType);
    }

    [Theory]
    [InlineData(0, PublisherSdk.LevelStarted, "NotifyLevelStarted_3")]
    [InlineData(1, PublisherSdk.LevelCompleted, "NotifyLevelCompleted_3")]
    public void EachEventIsSentWithTheLevelAndLoggedWhenConfirmed(int eventId, string kind, string text)
    {
        var (fixture, events) = Start(ready: true);
        using var _ = fixture;
        events.SendDataToMarivaneGA(3, eventId);
        var sent = Assert.Single(fixture.World.GetSystem<PublisherSdk>().Events);
        Assert.Equal((kind, PublisherSdk.RegularLevel, 3L, ""), (sent.Kind, sent.LevelType, sent.Level, sent.Custom));
        fixture.Step(5);
        Assert.Equal(1, fixture.Log.Count(text));
    }

    [Fact]
    public void AnUnknownEventSendsNothing()
    {
        var (fixture, events) = Start(ready: true);
        using var _ = fixture;
        // Ids 0 and 1 are the ones that send an event, so 2 is the first id past them.
        events.SendDataToMarivaneGA(1, 2);
        Assert.Empty(fixture.World.GetSystem<PublisherSdk>().Events);
        Assert.Equal("", events.ActionType);
    }

    [Fact]
    public void TwoEventsBackToBackBothLogTheLaterText()
    {
        var (fixture, events) = Start(ready: true);
        using var _ = fixture;
        events.SendDataToMarivaneGA(1, 0);
        // No step runs between the sends, so both confirmations arrive once ActionType already
        // holds the second text, and that text is logged twice.
        events.SendDataToMarivaneGA(1, 1);
        fixture.Step(5);
        Assert.Equal(2, fixture.Log.Count("NotifyLevelCompleted_1"));
        Assert.Equal(0, fixture.Log.Count("NotifyLevelStarted_1"));
    }

    /// <summary>
    /// The tint is the map number modulo 3, wrapped to stay non-negative, whatever the list's
    /// length: map 7 with four colours gives 1, and map -1 gives 2. In a list shorter than three an
    /// index past the end becomes 0: with two colours map 2 gives 0, while map 4 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(3, 4, 0)]
    [InlineData(7, 4, 1)]
    [InlineData(8, 5, 2)]
    [InlineData(-1, 4, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(4, 2, 1)]
    public void TheFloorTakesTheTintOfItsMapNumberInACycleOfThree(int map, int count, int tint)
    {
        var colors = new List<System.Numerics.Vector4>();
        // Red rises by an eighth per entry, so a colour identifies its index: entry 2 is (0.25,
        // 0.75, 0.5, 1). None equals the white the floor starts with.
        for (var i = 0; i < count; i++) colors.Add(new(i / 8f, 1f - i / 8f, 0.5f, 1f));
        MeshRenderer? floor = null;
        using var fixture = new TestWorld(_ =>
        {
            World.Current.Prefs.SetInt("MAP", map);
            var go = new GameObject("Floor");
            floor = go.AddComponent<MeshRenderer>();
            floor.Material = new Material("Floor", System.Numerics.Vector4.One);
            var changer = go.AddComponent<CasinoPlaneChanger>();
            changer.m_Renderer = floor;
            changer.m_Colors = colors;
        });
        fixture.Step();
        Assert.Equal(colors[tint], floor!.Material.Color);
    }
}
