/*
 * Plays whole sessions through Playthrough, which taps stations and buttons, and checks the game
 * after each stage. The long test runs from the guided first game through every purchase and a
 * renovation into the next map, then lets AutoPlayer go on. A second test quits and starts again
 * on the same save folder with a later clock. The others drag the view and check where it stops
 * and what is visible there. Each stage builds on the state the one before it left, so the order
 * of the calls matters.
 */
using Orvanta.Autoplay;
using Orvanta.Engine.Hosting;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Flow;

/// <summary>The real first map, played through its own taps and buttons from a fresh install.</summary>
public sealed class MapPlaythroughTests : IDisposable
{
    /// <summary>
    /// The restart test starts two games on this folder, so the second reads what the first saved.
    /// </summary>
    private readonly TempFolder _save = new("flow");

    public void Dispose() => _save.Dispose();

    [Fact]
    public void AFreshInstallPlaysThroughTheMapAndRenovatesIntoTheNextAsAFirstSession()
    {
        using var game = new Playthrough(new() { SaveFolder = _save });
        game.PlayGuidedFirstGame();
        // A new player must reach the first purchase within a minute; the guided game as a whole
        // may take longer.
        Assert.True(game.FirstPurchaseAt < 60, $"the first purchase at {game.FirstPurchaseAt:0} s");
        Assert.True(game.Find<CustomerNpcManager>().m_SpawnNpc);
        Assert.True(game.Find<BottomUI>().m_RenovateButton!.GameObject.ActiveInHierarchy);

        game.BuyEveryModule();
        Assert.Equal(3, LevelManager.Instance!.Helpers.Count);
        Assert.All(LevelManager.Instance.Helpers, h => Assert.True(h.IsUnlocked));
        // Station 12 must be on offer before the next step, because the check after it wants every
        // station maxed, this one included.
        Assert.True(game.Station(12).m_UnlockSpace!.GameObject.ActiveSelf);
        game.MaxEveryOfferedStation();
        Assert.All(game.Stations, s => Assert.True(s.IsMaxedOut, s.Name));

        game.Renovate();
        Assert.Equal(GameScenes.FirstMapIndex + 1, game.Scene);
        var prefs = game.World.Prefs;
        // Renovating moves MAP on by one and puts the other keys back to their starting values,
        // the same split that ResetSaveData keeps.
        Assert.Equal(1, prefs.GetInt("MAP"));
        Assert.Equal(0, prefs.GetInt("FIRST"));
        Assert.Equal(0, prefs.GetInt("ARANGE"));
        Assert.Equal("0", prefs.GetString("MONEY"));
        Assert.All(new[] { "EQDATA", "CLUP", "LQT" }, key => Assert.Equal("", prefs.GetString(key)));
        var events = game.World.GetSystem<PublisherSdk>().Events;
        // The exact list shows that the new level has not been reported as started yet. That event
        // comes only with the next guided game, where the count of starts reaches two.
        Assert.Equal([(PublisherSdk.LevelStarted, 1L), (PublisherSdk.LevelCompleted, 1L)], events.Select(e => (e.Kind, e.Level)));

        game.Wait(1);
        // FIRST is 0 again, so the next map opens with the start panel like a new install.
        Assert.True(game.Find<StartUI>().m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.All(game.Stations, s => Assert.Equal(0, s.CurrentLevel));
        // The save held "0" right after the renovation, so the 15 is what a first session is given
        // to start with.
        Assert.Equal(15, game.Money);
        game.PlayGuidedFirstGame();
        Assert.Equal(2, game.World.GetSystem<PublisherSdk>().Events.Count(e => e.Kind == PublisherSdk.LevelStarted));
        Assert.Equal(2L, game.World.GetSystem<PublisherSdk>().Events[^1].Level);
        // The next map plays on: its casino earns once its first station runs.
        var opened = game.Money;
        // The balance is taken after the guided game, so a rise within this minute has to come
        // from the running casino.
        game.Wait(60);
        Assert.True(game.Money > opened, $"{opened} after the guided game, {game.Money} a minute later");

        // The automatic player takes over and plays this map through: far within three game hours, with
        // nothing bought behind the renovation's loading view, and on into the map after it.
        var player = game.Host.Run(() => AutoPlayer.Attach(game.World));
        // A second entry in Maps means that the player has arrived on the following map. Arguments
        // are evaluated in order, so the summary is built after the run has ended and shows how
        // far the player got.
        Assert.True(game.Host.RunUntil(() => player.Maps.Count >= 2, 3 * 3600), Summary(player));
        // The first entry is the map on which the player was attached. Its Map is the saved MAP
        // number, 1 here, and not the scene index.
        var played = player.Maps[0];
        Assert.Equal((1, GameScenes.FirstMapIndex + 1), (played.Map, played.Scene));
        Assert.NotNull(played.Renovated);
        Assert.True(played.LastPurchase <= played.Renovated, "nothing is bought behind the renovation's loading view");
        var after = player.Maps[1];
        Assert.Equal((2, GameScenes.FirstMapIndex + 2), (after.Map, after.Scene));
        // Gives the newly reached map two minutes, since at the moment of arrival nothing need
        // have been bought there.
        game.Wait(120);
        Assert.True(after.Purchases > 0, "the map after it starts as a first session and plays on");
        // Nothing of the old map runs on after the renovation (an old helper walking, an old customer paying).
        Assert.Empty(game.Host.Log.Errors.Select(e => e.Message));
        // Warnings fail the test as errors do, and are joined so that the message lists them all.
        var warnings = game.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.ToString()).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }

    /// <summary>
    /// One entry per map the player has seen, used as the message when the three-hour limit runs
    /// out.
    /// </summary>
    private static string Summary(AutoPlayer player) =>
        string.Join("; ", player.Maps.Select(m => $"map {m.Map}: first purchase {m.SecondsToFirstPurchase:0} s, renovated {m.SecondsToRenovation:0} s, {m.Purchases} purchases"));

    [Fact]
    public void ARestartPicksUpWhereThePlayerLeftWithEveryUpgradeAndTheMoneyEarnedWhileAway()
    {
        // Both games get a set clock, so the time away is exactly 125.9 seconds however long the
        // test takes.
        var quitAt = new DateTime(2026, 6, 1, 20, 0, 0);
        var dates = new DateSource();
        dates.Set(quitAt);
        long money, profit;
        string levels;
        int range, cap;
        // The first game is closed before the second opens the same folder.
        using (var game = new Playthrough(new() { SaveFolder = _save, Dates = dates }))
        {
            game.PlayGuidedFirstGame();
            // A helper, more guests, a quicker player, a player speed step, the extra slot machine.
            game.BuyModules(5);
            foreach (var id in new[] { 3, 12 })
            {
                var station = game.Station(id);
                // The unlock space may already be gone if the station has been bought, so a level
                // above zero counts as offered too.
                game.Until(() => station.m_UnlockSpace!.GameObject.ActiveSelf || station.CurrentLevel > 0, $"{station.Name} offered", 5);
                // The first purchase comes before Open, and the two after it bring the station to
                // level 3, which the restart must restore.
                game.BuyLevel(station);
                game.Open(station);
                game.BuyLevel(station);
                game.BuyLevel(station);
            }
            game.Wait(1);
            // Everything below is read just before quitting with no game time in between, so the
            // saved values must match exactly.
            money = game.Money;
            profit = game.Host.Run(() => game.Find<CasinoActivityManager>().GetCurrentTotalProfit());
            levels = game.World.Prefs.GetString("EQDATA");
            range = game.World.Prefs.GetInt("ARANGE");
            cap = game.Find<CustomerNpcManager>().CurrentMaxCustomer;
            // The five modules bought are recorded by their index, 0 to 4.
            Assert.Equal("0,1,2,3,4", game.World.Prefs.GetString("CLUP"));
            game.Quit();
        }

        var later = new DateSource();
        later.Set(quitAt.AddSeconds(125.9));
        using var again = new Playthrough(new() { SaveFolder = _save, Dates = later });
        again.Wait(0.5);
        // The offline earnings are only pending at this point; the balance must not move until the
        // player collects them.
        Assert.Equal(money, again.Money);
        Assert.Equal(levels, again.World.Prefs.GetString("EQDATA"));
        // Station 2 was bought once in the guided game; 3 and 12 were each bought three times
        // above.
        Assert.Equal([1, 3, 3], new[] { 2, 3, 12 }.Select(id => again.Station(id).CurrentLevel));
        Assert.All(new[] { 2, 3, 12 }, id => Assert.True(again.Station(id).IsUnlocked));
        Assert.Equal(1, again.ChipsTable.CurrentLevel);
        Assert.Equal(range, again.Find<CustomerNpcManager>().ActivityRange);
        // The activity manager's range stands one above the saved value, while the customer
        // manager's equals it.
        Assert.Equal(range + 1, again.Find<CasinoActivityManager>().ActivityRange);
        Assert.True(again.Find<CustomerNpcManager>().m_SpawnNpc);
        // The claimed helper and guests count again; a save of four or more stations raises the cap per station on top.
        Assert.Equal(Math.Min(20, cap + 3 * 4), again.Find<CustomerNpcManager>().CurrentMaxCustomer);
        var helper = Assert.Single(LevelManager.Instance!.Helpers);
        Assert.True(helper.IsUnlocked);
        var player = again.Find<PlayerController>();
        // The claimed "Quick Listener" takes a quarter second off the authored listening time.
        var authored = Orvanta.Content.ContentLibrary.Map("map1").Section<Orvanta.Content.CharactersSection>(Maps.CharactersBuilder.SectionName).Player.ListeningDuration;
        Assert.Equal(authored - 0.25f, player.m_PlayerData.ListeningDuration, 3);
        // A continuing session skips the start panel and shows the upgrades button at once.
        Assert.False(again.Find<StartUI>().m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.True(again.Find<BottomUI>().m_UpgradesButton!.GameObject.ActiveInHierarchy);

        var popup = again.Find<OfflineEarningUI>();
        // Only whole seconds count, so 125.9 becomes 125. The product is taken before the integer
        // division: a profit of 30 gives 3750 / 10 = 375.
        Assert.Equal(profit * 125 / 10, popup.PendingAmount);
        Assert.True(popup.m_Canvas!.GameObject.ActiveInHierarchy);
        again.TapUi(popup.m_CollectButton!);
        // The payout is delayed: the balance is still unchanged after this wait and has the full
        // amount after the next 0.3 seconds. Both checks are exact, so no other income may arrive
        // in between.
        again.Wait(0.9);
        Assert.Equal(money, again.Money);
        again.Wait(0.3);
        Assert.Equal(money + profit * 125 / 10, again.Money);
        // An idle helper must not be holding a customer.
        Assert.True(helper.State != PlayerStates.Idle || helper.CurrentCustomer is null);
        // An unlocked helper is not enough; it has to pick up work again within a minute.
        again.Until(() => helper.CurrentCustomer is not null, "the re-hired helper serving a customer", 60);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheViewPansFromTheStreetToTheParkAndNoFurther(int scene)
    {
        using var game = new Playthrough(new() { SaveFolder = _save, FirstScene = scene });
        // The start panel holds the pointer: the view pans once the game has begun.
        game.PressStart();
        game.Wait(2);
        var content = Orvanta.Content.ContentLibrary.MapFor(scene);
        var settings = content.Section<Orvanta.Content.ProgressionSection>(Maps.ProgressionBuilder.Section);
        var floor = content.Section<Orvanta.Content.FloorSection>(Maps.FloorBuilder.Section);
        // This is the live transform, so its position can be read again after each set of drags.
        var camera = game.World.FindObjectOfType<CameraController>()!.m_VCamGame!.Transform;
        var input = game.World.GetSystem<Engine.Input.InputSystem>();
        var middle = new System.Numerics.Vector2(input.Width / 2f, input.Height / 2f);
        // A drag covers 90 % of the height, from 5 % to 95 % or back, through the middle of the
        // screen.
        var reach = new System.Numerics.Vector2(0f, input.Height * 0.45f);
        // Near end, far end, then near again, so the way back from the far limit is covered too.
        foreach (var (direction, end) in new[] { (1f, settings.Camera.MovementRange.X), (-1f, settings.Camera.MovementRange.Y), (1f, settings.Camera.MovementRange.X) })
        {
            // Six long drags in the same direction keep pushing once the limit is reached, which
            // is what shows that the view goes no further.
            for (var i = 0; i < 6; i++)
            {
                game.Host.Press(middle - reach * direction);
                input.PointerMove(0, middle + reach * direction);
                game.Wait(1.5);
                game.Host.Release(middle + reach * direction);
            }
            // Exact equality: the view must stop on the limit itself, neither short of it nor
            // beyond.
            Assert.Equal(end, camera.Position.Z);
            // At the far end the park is in view, at the near end the street.
            var far = direction < 0f;
            // Floor rectangles are two-dimensional, so their Y is the world's z.
            var sight = far ? new System.Numerics.Vector3(0f, 0f, floor.Park.Center.Y) : new System.Numerics.Vector3(0f, 0f, floor.Road.Center.Y);
            Assert.True(game.Host.TryScreenPointOf(sight, out _), $"{(far ? "the park" : "the street")} is out of sight with the camera at z {end}");
        }
        var start = floor.GameView.Position.Z;
        // X is the lower limit, on the street side, and Y the upper one. A start on either limit
        // would leave no room to pan that way.
        Assert.True(settings.Camera.MovementRange.X < start && settings.Camera.MovementRange.Y > start, "the starting view lies inside the range");
    }
    [Theory]
    [InlineData(1, 720, 1280)]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 400, 700)]
    [InlineData(3, 720, 1280)]
    [InlineData(3, 1280, 720)]
    [InlineData(4, 720, 1280)]
    [InlineData(4, 400, 700)]
    [InlineData(5, 720, 1280)]
    [InlineData(5, 1280, 720)]
    public void AtTheNearEndTheStreetIsInViewAboveTheBottomBar(int scene, int width, int height)
    {
        using var game = new Playthrough(new() { SaveFolder = _save, FirstScene = scene });
        var input = game.World.GetSystem<Engine.Input.InputSystem>();
        // The sizes mix tall and wide windows because the bottom buttons are laid out differently
        // in each.
        game.Host.SetScreen(width, height, 160f);
        // The start panel holds the pointer: the view pans once the game has begun.
        game.PressStart();
        game.Wait(2);
        var camera = game.World.FindObjectOfType<CameraController>()!.m_VCamGame!.Transform;
        // Drags up the floor from its lowest edge.
        var from = new System.Numerics.Vector2(width / 2f, height * 0.05f);
        var to = new System.Numerics.Vector2(width / 2f, height * 0.95f);
        // More drags than one pan should need, so the view is measured at the limit and not on the
        // way to it.
        for (var i = 0; i < 10; i++)
        {
            game.Host.Press(from);
            input.PointerMove(0, to);
            game.Wait(1.5);
            game.Host.Release(to);
        }
        game.Wait(2);
        var floor = Orvanta.Content.ContentLibrary.MapFor(scene).Section<Orvanta.Content.FloorSection>(Maps.FloorBuilder.Section);
        // The middle of the road's depth, halfway between its two z edges.
        var road = (floor.Road.Min.Y + floor.Road.Max.Y) / 2f;
        // A wide window has the two buttons in its bottom corners, a tall one side by side across the bottom.
        var bottom = game.Find<Orvanta.UI.BottomUI>();
        // Screen rectangles are read after the drags at the size set above, in the same pixel
        // space as the projected road points.
        var buttons = game.Host.Run(() => new[] { bottom.m_UpgradesButton!.RectTransform.GetScreenRect(), bottom.m_RenovateButton!.RectTransform.GetScreenRect() });
        // Three points across the road, since a corner button in a wide window could hide one side
        // and leave the centre free.
        foreach (var x in new[] { -4f, 0f, 4f })
        {
            var shown = game.Host.TryScreenPointOf(new System.Numerics.Vector3(x, 0f, road), out var pixel);
            // Pixel Y grows upwards, so a point at or below a button's top edge is hidden. In a
            // wide window it must also lie within the button's width; in a tall one the buttons
            // fill the bottom together and height alone decides.
            var under = buttons.Where(b => (width > height ? pixel.X >= b.XMin && pixel.X <= b.XMax : true) && pixel.Y <= b.YMax).ToList();
            Assert.True(shown && under.Count == 0,
                $"the middle of the road at x {x} is at {pixel} with the camera at z {camera.Position.Z}, under a bottom button {string.Join(", ", under)}");
        }
    }
}
