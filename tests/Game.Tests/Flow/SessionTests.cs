/*
 * Checks how a session begins. Without FIRST in the save the game waits for the button on StartUI,
 * which brings one customer and, with publisher events on, reports the level start. With FIRST at
 * 1 customers come by themselves and no start is reported. Each test starts a FlowMap, attaches a
 * recorder through Created, runs the host and then compares customers, panel and events.
 */
using Orvanta.Engine.Services;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Flow;

public class SessionTests
{
    private static PublisherSdk Publisher(FlowMap map) => map.World.GetSystem<PublisherSdk>();

    private static StartUI StartPanel(FlowMap map) => map.World.FindObjectOfType<StartUI>(true)!;

    private static bool Shown(Vantor.UI.UIPanelBase panel) => panel.m_Canvas!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The returned list keeps filling as customers are created. It misses those made before the
    /// subscription, so call this before running the host.
    /// </summary>
    private static List<NpcCharacter> Created(FlowMap map)
    {
        var created = new List<NpcCharacter>();
        map.Customers.NpcCreated += created.Add;
        return created;
    }

    [Fact]
    public void AFirstSessionWaitsForTheStartButtonAndItStartsTheLevelOnce()
    {
        using var map = FlowMap.Start(withUi: true, publisher: true);
        var created = Created(map);
        map.Host.RunFor(3);
        var start = StartPanel(map);
        Assert.True(Shown(start));
        Assert.Empty(created);
        Assert.False(map.Customers.m_SpawnNpc);

        map.TapUi(start.m_Start!);
        // The repeated tap must add neither a second event nor a second customer.
        map.TapUi(start.m_Start!);
        map.Host.RunFor(2);
        var started = Assert.Single(Publisher(map).Events);
        Assert.Equal((PublisherSdk.LevelStarted, 1L), (started.Kind, started.Level));
        Assert.Single(created);
        Assert.False(Shown(start));
        // Regular spawning is still off, so the one customer came from the start button.
        Assert.False(map.Customers.m_SpawnNpc);
        Assert.True(map.Host.Log.Contains("NotifyLevelStarted_1"));
    }

    [Fact]
    public void WithoutPublisherEventsTheStartButtonStillBringsTheFirstCustomer()
    {
        using var map = FlowMap.Start(withUi: true);
        var created = Created(map);
        map.Host.RunFor(1);
        map.TapUi(StartPanel(map).m_Start!);
        map.Host.RunFor(1);
        Assert.Single(created);
        Assert.Empty(Publisher(map).Events);
        Assert.False(Shown(StartPanel(map)));
    }

    [Fact]
    public void AContinuingSessionLetsCustomersInWithoutAStartPanel()
    {
        using var map = FlowMap.Start(withUi: true, publisher: true, prefs: world => world.Prefs.SetInt("FIRST", 1));
        var created = Created(map);
        Assert.True(map.Customers.m_SpawnNpc);
        // Brackets the first arrival: nobody after 1.9 seconds, somebody by 2.1.
        map.Host.RunFor(1.9);
        Assert.Empty(created);
        map.Host.RunFor(0.2);
        Assert.NotEmpty(created);
        Assert.False(Shown(StartPanel(map)));
        Assert.Empty(Publisher(map).Events);
    }
}
