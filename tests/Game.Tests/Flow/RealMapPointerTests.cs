/*
 * Runs the first map in a 720 by 1280 host and checks who receives a tap, wheel, drag or Escape:
 * the scene, a station card, a popup or a list. The pointer tests turn a world point or a UI
 * rectangle into a pixel, ask OverUi whether the UI covers it, make the gesture and read the
 * result after some game time. xUnit creates a new instance per case, so the constructor and
 * Dispose give each case its own host and save folder.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Flow;

/// <summary>
/// The pointer on the first map as the game builds it (no colliders added for the test): taps on
/// the scenery, the back key and the UI holding the pointer, all through the headless host's input.
/// </summary>
public sealed class RealMapPointerTests : IDisposable
{
    private const int Width = 720;
    private const int Height = 1280;
    private readonly TempFolder _folder = new("pointer");
    private readonly MapHost _host;
    /// <summary>
    /// Read from the map's own content, so the pavement, park and wall points in Place follow the
    /// map's measures if its layout changes.
    /// </summary>
    private readonly FloorSection _floor = ContentLibrary.Map("map1").Section<FloorSection>(FloorBuilder.Section);

    public RealMapPointerTests()
    {
        _host = new MapHost(new()
        {
            SaveFolder = _folder,
            Seed = 2,
            Width = Width,
            Height = Height,
            BeforeFirstScene = world =>
            {
                // With FIRST at 1 the game continues a session instead of showing the start panel,
                // which would wait for a tap. The balance is stored as text, not as an integer.
                Prefs.SetInt("FIRST", 1);
                Prefs.SetString("MONEY", "1000");
            },
        });
        // Gives the scene time to start before a test looks up its objects.
        _host.RunFor(2.0);
    }

    public void Dispose()
    {
        // The host goes first because it was given the folder to save in.
        _host.Dispose();
        _folder.Dispose();
    }

    private ChipsTableController Chips => _host.Find<ChipsTableController>()!;
    private Vector3 CameraPosition => _host.Run(() => Camera.Main!.Transform.Position);
    private InputController Input => _host.Find<InputController>()!;

    /// <summary>
    /// Fails here when the point is off the screen, so that no test goes on to tap a meaningless
    /// pixel.
    /// </summary>
    private Vector2 Pixel(Vector3 world)
    {
        Assert.True(_host.TryScreenPointOf(world, out var pixels), $"{world} is not on the screen");
        return pixels;
    }

    /// <summary>
    /// The step after the move lets the UI system take in the new position before it is asked. The
    /// pointer stays at this pixel afterwards, and the wheel case depends on that because Scroll
    /// takes no position.
    /// </summary>
    private bool OverUi(Vector2 pixels) => _host.Run(() =>
    {
        _host.World.GetSystem<InputSystem>().PointerMove(0, pixels);
        _host.Step();
        return _host.World.GetSystem<UIEventSystem>().IsPointerOverGameObject(-1);
    });

    /// <summary>Opens the chips table's card as a tap on the table does (the table has no collider before it is bought).</summary>
    private void OpenChipsCard()
    {
        // Calls the selection handler directly, then waits 0.6 seconds so that the card has opened
        // before IsOpen is read.
        _host.Run(() => _host.Find<CasinoActivityManager>()!.OnUpgradableSelected(Chips));
        _host.RunFor(0.6);
        Assert.True(Chips.IsOpen);
    }

    /// <summary>
    /// Gives a world point for each named place. The section's floor areas are flat rectangles
    /// whose Y is the world's Z, so the pavement point lies 0.2 inside the edge at Max.Y. The wall
    /// point is the centre raised by half the height: a wall 3 high adds 1.5. An unknown name
    /// throws rather than tapping somewhere arbitrary.
    /// </summary>
    private Vector3 Place(string place) => place switch
    {
        // Far enough up the floor that the chips table's open card does not lie over it.
        "casino floor" => new Vector3(-3f, 0.04f, 12f),
        "pavement" => new Vector3(3f, 0.02f, _floor.Pavement.Max.Y - 0.2f),
        "park" => new Vector3(_floor.Park.Center.X + 5f, 0f, _floor.Park.Min.Y + 2f),
        "land outside" => new Vector3(_floor.Casino.Min.X - 3f, 0f, 19f),
        "wall" => _floor.Walls[2].Center + new Vector3(0f, _floor.Walls[2].Size.Y / 2f, 0f),
        "reception desk" => _host.Find<ServicePointController>()!.Transform.Position + new Vector3(0f, 0.5f, 0f),
        _ => throw new ArgumentException(place),
    };

    [Theory]
    [InlineData("casino floor")]
    [InlineData("pavement")]
    [InlineData("park")]
    [InlineData("land outside")]
    [InlineData("wall")]
    [InlineData("reception desk")]
    public void ATapOnTheSceneryClosesTheOpenStationCardAndBuysNothing(string place)
    {
        var taps = 0;
        void Count() => taps++;
        // The event is static and so outlives this case's host. Without the removal in the finally
        // block the handler would stay attached while other tests run.
        InputController.TappedOnScreenEvent += Count;
        try
        {
            OpenChipsCard();
            var pixels = Pixel(Place(place));
            Assert.False(OverUi(pixels), $"the {place} at {pixels} is under the UI");
            // Taken after OverUi has moved the pointer, so the difference of exactly one below
            // belongs to the tap alone.
            var before = taps;
            _host.Tap(pixels);
            _host.RunFor(0.6);
            Assert.Equal(before + 1, taps);
            Assert.False(Chips.IsOpen, $"a tap on the {place} left the card open");
            Assert.Equal(0, Chips.CurrentLevel);
        }
        finally
        {
            InputController.TappedOnScreenEvent -= Count;
        }
    }

    /// <summary>
    /// Tries both orders. With the card on top, the first Escape closes only the card and the
    /// second closes the popup. With the popup on top, opening it has already closed the card, so
    /// one Escape is enough. The last press shows that the key does not open or toggle anything.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesTheNewestOfACardAndAPopupFirst()
    {
        // The card opened after the popup closes first.
        _host.Run(SettingsUI.ShowPopUp);
        _host.RunFor(0.6);
        var settings = _host.Find<SettingsUI>()!;
        _host.Run(() => _host.Find<CasinoActivityManager>()!.OnUpgradableSelected(Chips));
        _host.RunFor(0.6);
        Assert.True(Chips.IsOpen);
        PressBack();
        Assert.False(Chips.IsOpen, "Esc left the card open");
        Assert.True(settings.m_Canvas!.GameObject.ActiveInHierarchy, "Esc closed the older popup with the card");
        PressBack();
        Assert.False(settings.m_Canvas!.GameObject.ActiveInHierarchy);

        // A popup opened over the card closes the card: left under the popup it would take the next click.
        OpenChipsCard();
        _host.Run(SettingsUI.ShowPopUp);
        _host.RunFor(0.6);
        Assert.False(Chips.IsOpen, "the card stays open under the settings");
        PressBack();
        Assert.False(settings.m_Canvas!.GameObject.ActiveInHierarchy);
        // With nothing open the key does nothing.
        PressBack();
        Assert.False(Chips.IsOpen);
        Assert.False(settings.m_Canvas!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The wait lets a closing card or popup finish before the caller checks it or presses again.
    /// </summary>
    private void PressBack()
    {
        _host.Press(Key.Escape);
        _host.Release(Key.Escape);
        _host.RunFor(0.6);
    }

    public static TheoryData<string, string, bool> Gestures => new()
    {
        // where the pointer is, what it does, whether the camera moves
        { "upgrades list", "wheel", false },
        { "upgrades list", "drag", false },
        { "station card", "wheel", false },
        { "station card", "drag", false },
        { "floor", "wheel", true },
        { "floor", "drag", true },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void TheUiHoldsThePointerAndTheFloorLetsItPan(string where, string gesture, bool cameraMoves)
    {
        // Stays null unless the upgrades list is under test; the later offset checks use that to
        // skip the other places.
        ScrollView? list = null;
        Vector2 pixels;
        if (where == "upgrades list")
        {
            var ui = _host.Find<GameUpgradesUI>()!;
            _host.Run(() => _host.Find<BottomUI>()!.EnableButtons());
            _host.Run(ui.ShowPanel);
            _host.RunFor(1.0);
            // The scroll view sits above the content holder in the hierarchy, so it is found by
            // searching upwards.
            list = _host.Run(() => ui.m_ContentHolder!.GameObject.GetComponentInParent<ScrollView>());
            Assert.NotNull(list);
            pixels = _host.Run(() => list!.RectTransform.GetScreenRect().Center);
        }
        else if (where == "station card")
        {
            OpenChipsCard();
            pixels = _host.Run(() => RectTransform.Of(Chips.m_UpgradeUI!.m_Canvas!.GameObject).GetScreenRect().Center);
        }
        else
        {
            pixels = Pixel(Place("casino floor"));
        }
        // Confirms the premise of the case, and also parks the pointer on the target, which the
        // wheel gesture needs.
        Assert.Equal(where != "floor", OverUi(pixels));
        var offset = list is null ? 0f : _host.Run(() => list.ScrollOffset);
        // Measured after the hover, so that only the gesture itself can account for a difference.
        var camera = CameraPosition;
        if (gesture == "wheel")
        {
            _host.Scroll(-3f);
        }
        else
        {
            // The drag covers one SafeDpi of pixels, about an inch, in twenty moves with a step
            // after each. At 160 dots per inch each move is 8 pixels.
            var dpi = _host.World.GetSystem<InputSystem>().SafeDpi;
            _host.Press(pixels);
            for (var i = 1; i <= 20; i++)
            {
                _host.Run(() => _host.World.GetSystem<InputSystem>().PointerMove(0, pixels + new Vector2(0f, i * dpi / 20f)));
                _host.Step();
            }
        }
        _host.RunFor(0.5);
        // The margin of 0.01 keeps tiny rounding differences from counting as a pan.
        Assert.Equal(cameraMoves, Vector3.Distance(camera, CameraPosition) > 0.01f);
        // Only the wheel is required to scroll the list; for a drag the case checks just that the
        // camera stays still.
        if (gesture == "wheel" && list is not null) Assert.NotEqual(offset, _host.Run(() => list.ScrollOffset));
        // Released after the checks, so the camera is measured while the pointer is still held
        // down.
        if (gesture == "drag") _host.Release(pixels);
    }
}
