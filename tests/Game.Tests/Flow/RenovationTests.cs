/*
 * Follows a renovation from the panel's button to the next map: when the button works, what the
 * save loses, and which scene and map number come next, up to the limits of int. Tests start from
 * a save made by Continuing, and those about the panel reach it through OpenPanel and tap as a
 * player does. One test leaves the panel out and checks how the activity range grows when a
 * station opens. The scene changes only after a delay, so the tests must run the host before
 * reading the outcome.
 */
using Orvanta.Engine.Services;
using Orvanta.Maps;
using Orvanta.UI;
using Orvanta.Engine.UI;

namespace Orvanta.Game.Tests.Flow;

public class RenovationTests
{
    /// <summary>
    /// The levels text is a flat list of pairs, a station's number and then its level: "2,20,3,19"
    /// puts station 2 at 20 and station 3 at 19. The old LQT time together with the added
    /// OfflineProfitCalculator produces the earnings popup that OpenPanel expects, so changing
    /// either breaks the panel tests.
    /// </summary>
    private static FlowMap Continuing(string levels, int mapNumber = 0, int activityRange = 2) => FlowMap.Start(withUi: true, publisher: true,
        extra: context => context.ActivityManager!.GameObject.AddComponent<OfflineProfitCalculator>(), prefs: world =>
    {
        world.Prefs.SetInt("FIRST", 1);
        world.Prefs.SetInt("MAP", mapNumber);
        world.Prefs.SetString("MONEY", "123456");
        world.Prefs.SetString("EQDATA", levels);
        world.Prefs.SetString("CLUP", "0,1");
        world.Prefs.SetInt("ARANGE", activityRange);
        world.Prefs.SetString("LQT", "2026-01-01T10:00:00.0000000");
    });

    private static RenovateUI Panel(FlowMap map) => map.World.FindObjectOfType<RenovateUI>(true)!;

    /// <summary>Collects the money earned while away, whose popup covers the screen, and opens the renovate panel.</summary>
    private static RenovateUI OpenPanel(FlowMap map)
    {
        // The popup needs a second to appear, and 1.5 seconds to go away after its button is
        // tapped. Until then it would take the tap meant for the renovate button.
        map.Host.RunFor(1);
        map.TapUi(map.World.FindObjectOfType<OfflineEarningUI>(true)!.m_CollectButton!);
        map.Host.RunFor(1.5);
        var bar = map.Context.BottomUI!;
        Assert.True(bar.m_RenovateButton!.GameObject.ActiveInHierarchy);
        map.TapUi(bar.m_RenovateButton);
        map.Host.RunFor(1);
        return Panel(map);
    }

    [Fact]
    public void WithEveryStationMaxedTheRenovationResetsTheSaveAndOpensTheNextMapAsAFirstSession()
    {
        using var map = Continuing("2,20,3,20,12,20");
        var panel = OpenPanel(map);
        Assert.False(panel.m_InfoText!.GameObject.ActiveSelf);
        Assert.True(panel.m_RenovateButton!.Interactable);
        Assert.Equal(panel.m_ActiveColor, panel.m_RenovateButton.TargetGraphic!.Color);

        map.TapUi(panel.m_RenovateButton);
        // A second tap must not renovate again: a single completion event is expected, for level
        // 1, which is saved map number 0 plus one.
        map.TapUi(panel.m_RenovateButton);
        var completed = Assert.Single(map.World.GetSystem<PublisherSdk>().Events);
        Assert.Equal((PublisherSdk.LevelCompleted, 1L), (completed.Kind, completed.Level));
        Assert.True(panel.m_LoadingPanel!.GameObject.ActiveSelf);
        // Together with the next wait this brackets the delay: scene 1 is still active after 4.3
        // seconds and scene 2 is active 0.3 seconds later.
        map.Host.RunFor(4.3);
        Assert.Equal(1, map.World.ActiveScene!.BuildIndex);
        map.Host.RunFor(0.3);

        Assert.Equal(2, map.World.ActiveScene!.BuildIndex);
        var prefs = map.World.Prefs;
        // The map number is the one value that moves forward. FIRST returns to 0, which is why the
        // new map shows the start panel and logs a first run.
        Assert.Equal(1, prefs.GetInt("MAP"));
        Assert.Equal("0", prefs.GetString("MONEY"));
        Assert.Equal(0, prefs.GetInt("FIRST"));
        Assert.Equal(0, prefs.GetInt("ARANGE"));
        Assert.All(new[] { "EQDATA", "CLUP", "LQT" }, key => Assert.Equal("", prefs.GetString(key)));
        map.Host.RunFor(1);
        Assert.True(map.World.FindObjectOfType<StartUI>(true)!.m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.True(map.Host.Log.Contains("First run"));
        Assert.Empty(map.LevelManager.Helpers);
        // Asks the running bank, not the save: the saved balance was "0" just after the change,
        // and a second into the new session the total is 15.
        Assert.Equal(15L, map.Host.Run(BankManager.GetTotalAmount));
    }

    /// <summary>
    /// Map number n plays in scene n + 1, so a renovation from it leads to scene n + 2: from map 4
    /// the panel names the city of scene 6.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void ThePanelSaysWhatARenovationKeepsLosesAndLeadsTo(int mapNumber)
    {
        using var map = Continuing("2,20,3,20", mapNumber);
        var panel = OpenPanel(map);
        // The city of the scene the renovation opens: the one after the next map number's.
        Assert.Equal("Next city: " + MapScene.Title(mapNumber + 2), panel.m_NextMapText!.Text);
        Assert.True(panel.m_NextMapText.GameObject.ActiveInHierarchy);
        var box = panel.m_BoxPanel!.Transform;
        // Finds a label by its child name in the box, so renaming those children in the panel
        // breaks this lookup.
        string Shown(string name) => box.Find(name)!.GameObject.GetComponent<Label>()!.Text;
        Assert.Contains("balance", Shown("Loses"));
        Assert.Contains("station", Shown("Loses"));
        Assert.Contains("upgrade", Shown("Loses"));
        Assert.StartsWith("You keep", Shown("Keeps"));
        // Not every station is at its top: the hint shows and the button waits.
        Assert.True(panel.m_InfoText!.GameObject.ActiveSelf);
        Assert.False(panel.m_RenovateButton!.Interactable);
    }

    /// <summary>
    /// In the ordinary rows the saved number grows by one and the scene is one more than that: map
    /// 4 saves 5 and opens scene 6. Near the limit both stop at the largest int, so from one below
    /// it the saved number still grows while the scene can go no further.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2)]
    [InlineData(4, 6, 5)]
    // The largest map number stays where it is rather than wrap to a negative map and scene.
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    // A number below the first map is no map a game reaches: the renovation plays the first map, whose
    // first session puts the number back at 0.
    [InlineData(-3, GameScenes.FirstMapIndex, 0)]
    public void TheNextRenovationOpensTheSceneAfterTheNextMap(int mapNumber, int scene, int savedMap)
    {
        using var map = Continuing("2,20,3,20,12,20", mapNumber);
        var panel = OpenPanel(map);
        // Read before the tap, because the panel belongs to the scene that the renovation leaves.
        // It is compared with the scene that really opens, so promise and result cannot drift
        // apart.
        var promised = panel.m_NextMapText!.Text;
        map.TapUi(panel.m_RenovateButton!);
        map.Host.RunFor(5);
        Assert.Equal(scene, map.World.ActiveScene!.BuildIndex);
        Assert.Equal(savedMap, map.World.Prefs.GetInt("MAP"));
        Assert.Equal("Next city: " + MapScene.Title(scene), promised);
    }

    /// <summary>
    /// Opening this station adds two to the range, so 2 becomes 4, while a range already at the
    /// largest int stays there.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void ASavedActivityRangeAtTheLargestNumberDoesNotWrapWhenAStationOpens(int saved, int afterUnlock)
    {
        using var map = Continuing("2,20,3,20", activityRange: saved);
        map.Host.Run(() =>
        {
            var activity = map.Activity;
            // Only the running range grows. The saved ARANGE must still equal this earlier value
            // after the call.
            var before = activity.ActivityRange;
            activity.OnPointUnlocked(map.Station(FlowMap.ExtraSlot));
            Assert.Equal(afterUnlock, activity.ActivityRange);
            Assert.True(map.World.Prefs.GetInt("ARANGE") >= 0);
            Assert.Equal(before, map.World.Prefs.GetInt("ARANGE"));
        });
    }

    [Fact]
    public void WithAStationBelowItsMaximumThePanelShowsTheHintAndTheButtonDoesNothing()
    {
        // Station 3 is one level short, which is enough to hold the renovation back although the
        // other two are at 20.
        using var map = Continuing("2,20,3,19,12,20");
        var panel = OpenPanel(map);
        Assert.True(panel.m_InfoText!.GameObject.ActiveSelf);
        Assert.False(panel.m_RenovateButton!.Interactable);
        Assert.Equal(panel.m_InactiveColor, panel.m_RenovateButton.TargetGraphic!.Color);
        map.TapUi(panel.m_RenovateButton);
        // Longer than the 4.6 seconds within which a real renovation has changed the scene, so an
        // unchanged scene shows that none was started.
        map.Host.RunFor(5);
        Assert.Equal(1, map.World.ActiveScene!.BuildIndex);
        Assert.Empty(map.World.GetSystem<PublisherSdk>().Events);
        Assert.Equal(0, map.World.Prefs.GetInt("MAP"));

        map.TapUi(panel.m_CloseButton!);
        map.Host.RunFor(1);
        Assert.False(panel.m_Canvas!.GameObject.ActiveInHierarchy);
    }
}
