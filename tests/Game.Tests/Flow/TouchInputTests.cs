/*
 * Sends touches, drags and wheel turns to a small map on a 1080 by 1920 screen and checks whether
 * the tap event, a station, the camera drag or the UI takes them. The test runner builds a new
 * instance for each case, so the constructor gives each one its own map and tap count, and Dispose
 * ends both. Screen Y grows upwards: low values land on the floor, high ones in the sky. Drags are
 * measured in inches through SafeDpi, and an upward drag lowers the camera's Z.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Physics;
using Orvanta.Engine.UI;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Flow;

/// <summary>
/// Touches on the small map once the view has blended to the game camera: a floor to hit, stations
/// that take their own taps, the sky where a ray hits nothing, and two strips of screen UI, one over
/// the floor and one over the sky.
/// </summary>
public sealed class TouchInputTests : IDisposable
{
    private const float StripHeight = 200f;
    private readonly FlowMap _map;
    private int _screenTaps;

    public TouchInputTests()
    {
        _map = FlowMap.Start(extra: AddFloorAndStrips);
        _map.Host.SetScreen((int)Width, (int)Height);
        _map.Host.RunFor(3);
        // Subscribed after the three seconds of settling, so the count starts with the test's own
        // touches. The event is reached through the type, so the handler stays attached until
        // Dispose removes it.
        InputController.TappedOnScreenEvent += CountTap;
    }

    public void Dispose()
    {
        InputController.TappedOnScreenEvent -= CountTap;
        _map.Dispose();
    }

    private void CountTap() => _screenTaps++;

    private InputController Input => _map.Context.Input!;
    private Transform GameCamera => _map.Context.GameCamera!.Transform;
    private static float Width => 1080f;
    private static float Height => 1920f;

    private static void AddFloorAndStrips(MapContext context)
    {
        var floor = new GameObject("Floor");
        // Half a unit down with a thickness of one puts the top face at Y 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        var root = new GameObject("UI");
        RectTransform.Of(root);
        root.AddComponent<Canvas>();
        Strip(root, "Bottom Strip", new Vector2(0.5f, 0f));
        Strip(root, "Top Strip", new Vector2(0.5f, 1f));
    }

    private static void Strip(GameObject root, string name, Vector2 anchor)
    {
        var go = new GameObject(name, root.Transform);
        // The anchors stretch from X 0 to 1, so the width needs no extra size. The pivot equals
        // the edge's anchor, which makes the strip grow inwards from that edge.
        go.AddComponent<RectTransform>().Place(new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), anchor, Vector2.Zero, new Vector2(0f, StripHeight));
        go.AddComponent<Image>().RaycastTarget = true;
    }

    private Vector2 StationPixel()
    {
        // Projects the station's collider to the screen, and fails here if it is out of view
        // rather than letting a test tap the wrong pixel.
        Assert.True(_map.Host.TryScreenPointOf(_map.Station(FlowMap.OtherStation).m_InteractionCollider!.Transform.Position, out var pixels));
        return pixels;
    }

    public static TheoryData<string, bool, bool> Places => new()
    {
        // where the touch begins, TappedOnScreenEvent raised, drag started
        { "floor", true, true },
        { "floor under UI", false, false },
        { "station", false, true },
        { "sky", false, true },
        // The UI holds the pointer even where nothing lies behind it.
        { "sky under UI", false, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void WhereATouchBeginsDecidesTheTapAndTheDrag(string place, bool announced, bool drags)
    {
        // In pixels the floor is (540, 576), its strip (540, 100) and the sky (540, 1680), 40
        // below the top strip's edge at 1720. The last arm serves "sky under UI" at (540, 1820).
        var pixels = place switch
        {
            "floor" => new Vector2(Width / 2, Height * 0.3f),
            "floor under UI" => new Vector2(Width / 2, StripHeight / 2),
            "station" => StationPixel(),
            "sky" => new Vector2(Width / 2, Height - StripHeight - 40f),
            _ => new Vector2(Width / 2, Height - StripHeight / 2),
        };
        _map.Host.Press(pixels);
        // Checked between press and release: the event belongs to the touch going down, not to its
        // end.
        Assert.Equal(announced ? 1 : 0, _screenTaps);
        Assert.Equal(drags, Input.IsTouching);
        _map.Host.Release(pixels);
        Assert.False(Input.IsTouching);
    }

    [Fact]
    public void ATapOnAStationTapsItsClickableOnceAndNotUnderUi()
    {
        var states = new List<bool>();
        // The clickable reports a state that flips with each tap, so three taps must give true,
        // false, true. A doubled or lost click would break the sequence.
        _map.Station(FlowMap.OtherStation).m_Clickable!.OnClickedEvent += states.Add;
        _map.Host.Tap(StationPixel());
        _map.Host.Tap(StationPixel());
        _map.Host.Tap(StationPixel());
        Assert.Equal([true, false, true], states);
        // Same column as the station but at Y 100, inside the bottom strip, so no fourth state may
        // arrive.
        _map.Host.Tap(new Vector2(StationPixel().X, StripHeight / 2));
        Assert.Equal(3, states.Count);
    }

    [Fact]
    public void ATapOnTheFloorClosesTheOpenStationPanelAndATapOverUiDoesNot()
    {
        var station = _map.Station(FlowMap.OtherStation);
        _map.Host.Tap(StationPixel());
        Assert.True(station.IsOpen);
        // The tap over the UI has to come first, while the panel is still open; the floor tap at
        // the end closes it.
        _map.Host.Tap(new Vector2(Width / 2, StripHeight / 2));
        Assert.True(station.IsOpen);
        _map.Host.Tap(new Vector2(Width / 2, Height * 0.3f));
        Assert.False(station.IsOpen);
    }

    [Fact]
    public void AnInchUpwardsAddsOneUnitAndTheCameraApproachesItWhileTheFingerIsDown()
    {
        var start = GameCamera.Position.Z;
        var from = new Vector2(Width / 2, Height * 0.4f);
        var dpi = _map.World.GetSystem<Engine.Input.InputSystem>().SafeDpi;
        _map.Host.Press(from);
        // The 37 pixels sideways must not count: the expected values below come from the one inch
        // upwards alone.
        _map.World.GetSystem<Engine.Input.InputSystem>().PointerMove(0, from + new Vector2(37f, dpi));
        _map.Step();
        // One frame of follow at 0.25 per second has already moved it a little.
        var left = 1f - 1f / 60f * 0.25f;
        // UnitsMoved holds the travel still to be made: 1 - 0.25 / 60 is about 0.9958, and the
        // camera has covered the other 0.0042.
        Assert.Equal(left, Input.UnitsMoved, 4);
        Assert.Equal(start - (1f - left), GameCamera.Position.Z, 4);
        var zs = new List<float>();
        // Ten seconds at 60 frames each. The remainder shrinks by the same factor every frame, to
        // about 0.08 units, so the camera has gone about 0.92 of the one unit and fits the range
        // checked below.
        for (var i = 0; i < 600; i++)
        {
            _map.Step();
            zs.Add(GameCamera.Position.Z);
        }
        Assert.All(zs.Zip(zs.Skip(1)), pair => Assert.True(pair.Second <= pair.First));
        Assert.InRange(zs[^1], start - 1f, start - 0.9f);
        _map.Host.Release(from + new Vector2(37f, dpi));
        // About 0.08 units are still outstanding here, and the release must drop them: the
        // position is compared exactly.
        var stopped = GameCamera.Position.Z;
        _map.Step(30);
        Assert.Equal(stopped, GameCamera.Position.Z);
    }

    [Theory]
    [InlineData(-3f, 4f)]
    [InlineData(3f, -10f)]
    public void ALongDragStopsAtTheEndOfTheRangeAndNothingSpringsBack(float inches, float end)
    {
        // Speed 60 at 1/60 second a frame leaves no follow lag, and the multiplier carries three
        // inches far beyond the range, which runs from -10 to 4.
        Input.m_MoveSpeed = 60f;
        Input.m_SpeedMultiplier = 10f;
        var dpi = _map.World.GetSystem<Engine.Input.InputSystem>().SafeDpi;
        var from = new Vector2(Width / 2, Height * 0.5f);
        _map.Host.Drag(from, from + new Vector2(0f, inches * dpi), 10);
        Assert.Equal(end, GameCamera.Position.Z);
        _map.Step(30);
        Assert.Equal(end, GameCamera.Position.Z);
    }

    [Fact]
    public void WithFrameTimeTimesSpeedOverOneTheWholeTravelLandsInOneFrame()
    {
        Input.m_MoveSpeed = 60f;
        var start = GameCamera.Position.Z;
        var dpi = _map.World.GetSystem<Engine.Input.InputSystem>().SafeDpi;
        var from = new Vector2(Width / 2, Height * 0.4f);
        _map.Host.Press(from);
        // Two inches downwards, so Z rises by two units. 60 times 1/60 is one, which leaves
        // nothing for a later frame.
        _map.World.GetSystem<Engine.Input.InputSystem>().PointerMove(0, from - new Vector2(0f, dpi * 2f));
        _map.Step();
        Assert.Equal(0f, Input.UnitsMoved);
        Assert.Equal(start + 2f, GameCamera.Position.Z, 4);
    }

    [Fact]
    public void AFrameWithoutTouchesLeavesTheDragAlone()
    {
        _map.Host.Tap(new Vector2(Width / 2, Height * 0.3f));
        _map.Step(5);
        Assert.False(Input.IsTouching);
        Assert.Equal(0f, Input.UnitsMoved);
        Assert.Equal(1, _screenTaps);
    }

    [Fact]
    public void AScreenThatReportsNoDensityCountsAsNinetySixDotsPerInch()
    {
        _map.Host.SetScreen(1080, 1920, 0f);
        Input.m_MoveSpeed = 60f;
        var start = GameCamera.Position.Z;
        var from = new Vector2(Width / 2, Height * 0.4f);
        _map.Host.Press(from);
        // With a reported density of zero, 96 pixels must count as one inch and so as one unit.
        _map.World.GetSystem<Engine.Input.InputSystem>().PointerMove(0, from + new Vector2(0f, 96f));
        _map.Step();
        Assert.Equal(start - 1f, GameCamera.Position.Z, 4);
        Assert.True(float.IsFinite(GameCamera.Position.Z));
    }

    [Theory]
    [InlineData(-40f, 4f)]
    [InlineData(40f, -10f)]
    public void TheWheelPansWithinTheSameRange(float notches, float end)
    {
        var start = GameCamera.Position.Z;
        // The wheel turns over the floor (over the UI it would scroll the UI).
        _map.World.GetSystem<Engine.Input.InputSystem>().PointerMove(0, new Vector2(Width / 2, Height * 0.3f));
        // One notch in the direction of the row: for -40 this scrolls -1, and Z rises by one
        // m_ScrollStep.
        _map.Host.Scroll(notches / 40f);
        _map.Step(30);
        Assert.Equal(start - notches / 40f * Input.m_ScrollStep, GameCamera.Position.Z, 1);
        _map.Host.Scroll(notches);
        _map.Step(120);
        Assert.Equal(end, GameCamera.Position.Z);
        // One notch back must leave the end at once, so the surplus of the 40 notches may not have
        // been stored up.
        _map.Host.Scroll(-notches / 40f);
        _map.Step(60);
        Assert.NotEqual(end, GameCamera.Position.Z);
    }
}
