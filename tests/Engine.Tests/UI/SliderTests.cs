using System.Numerics;
using Orvanta.Engine.Input;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class SliderTests
{
    /// <summary>
    /// A 0–100 slider in whole numbers, stepping 5: a 400 × 100 area at the centre of the screen whose
    /// track runs from x 390 to 690 (a handle's width in from each end), starting at 50.
    /// </summary>
    private sealed class Fixture
    {
        public readonly World World;
        public readonly Slider Slider;
        public readonly List<float> Changes = [];

        public Fixture()
        {
            World = Make();
            var area = Panel(ScreenCanvas(), "Volume", new Vector2(540, 960), new Vector2(400, 100));
            area.RaycastTarget = true;
            var track = new GameObject("Track", area.Transform).AddComponent<RectTransform>()
                .Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-100, 20));
            var fill = new GameObject("Fill", track.Transform).AddComponent<RectTransform>()
                .Place(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
            var handle = new GameObject("Handle", track.Transform).AddComponent<RectTransform>()
                .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));
            Slider = area.GameObject.AddComponent<Slider>();
            Slider.MaxValue = 100;
            Slider.WholeNumbers = true;
            Slider.StepSize = 5;
            Slider.FillRect = fill;
            Slider.HandleRect = handle;
            Slider.SetValueWithoutNotify(50);
            Slider.OnValueChanged.AddListener(Changes.Add);
            World.Steps(1);
        }

        public long Ticks => World.GetSystem<SoundCues>().Count(SoundCue.Button);

        public void Hover(Vector2 at)
        {
            World.Input().PointerMove(0, at);
            World.Steps(1);
        }
    }

    [Theory]
    // Press at x, then drag to x (0: no drag) → value, ticks heard.
    [InlineData(540f, 0f, 50, 0)]
    [InlineData(390f, 0f, 0, 1)]
    [InlineData(690f, 0f, 100, 1)]
    [InlineData(600f, 0f, 70, 1)]
    [InlineData(350f, 0f, 0, 1)] // on the area beyond the track's end
    [InlineData(540f, 660f, 90, 1)]
    [InlineData(450f, 900f, 100, 1)] // dragged past the area, still held
    [InlineData(600f, 100f, 0, 1)]
    [InlineData(-450f, 660f, 90, 1)] // pressed and let go elsewhere in one frame, as a quick flick may be
    public void APressOrADragSetsTheValueUnderThePointerAndTicksOnceWhenLetGo(float press, float dragTo, int value, long ticks)
    {
        var f = new Fixture();
        using var world = f.World;
        var from = new Vector2(MathF.Abs(press), 960);

        if (dragTo == 0f) world.Tap(from);
        else if (press < 0f)
        {
            world.Input().PointerDown(0, from);
            world.Input().PointerUp(0, new Vector2(dragTo, 960));
            world.Steps(3);
        }
        else world.Drag(from, new Vector2(dragTo, 960));

        Assert.Equal(value, f.Slider.Value);
        Assert.Equal(ticks, f.Ticks);
        Assert.Equal(value == 50 ? 0 : value, f.Changes.LastOrDefault());
        // The fill reaches the value and the handle sits on it.
        Assert.Equal(value / 100f, f.Slider.FillRect!.AnchorMax.X, 1e-4f);
        Assert.Equal(390f + 3f * value, f.Slider.HandleRect!.GetScreenRect().Center.X, 0.5f);
    }

    [Theory]
    // What the player does over (or beside) the slider → value from 50.
    [InlineData("wheel 1", true, 55)]
    [InlineData("wheel -2", true, 40)]
    [InlineData("wheel 0.25", true, 51)] // a touchpad's part of a notch still moves a whole number
    [InlineData("wheel 30", true, 100)]
    [InlineData("right", true, 55)]
    [InlineData("left left", true, 40)]
    [InlineData("wheel 1", false, 50)]
    [InlineData("right", false, 50)]
    public void TheWheelAndTheArrowKeysMoveTheSliderUnderThePointer(string actions, bool over, int value)
    {
        var f = new Fixture();
        using var world = f.World;
        f.Hover(over ? new Vector2(540, 960) : new Vector2(540, 400));
        var input = world.Input();
        var words = actions.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            if (words[i] == "wheel") input.Scroll(float.Parse(words[++i], System.Globalization.CultureInfo.InvariantCulture));
            else input.KeyDown(words[i] == "right" ? Key.Right : Key.Left);
            world.Steps(1);
            input.KeyUp(Key.Right);
            input.KeyUp(Key.Left);
            world.Steps(1);
        }

        Assert.Equal(value, f.Slider.Value);
        // One tick for each step that moved the value.
        Assert.Equal(value == 50 ? 0 : f.Changes.Count, f.Ticks);
    }

    [Fact]
    public void AHeldKeyStepsOnAfterAPauseAndStopsWhenLetGo()
    {
        var f = new Fixture();
        using var world = f.World;
        f.Hover(new Vector2(540, 960));
        var input = world.Input();

        input.KeyDown(Key.Left);
        world.Steps(12); // 0.2 s: the first step only
        Assert.Equal(45, f.Slider.Value);
        world.Steps(30); // to 0.7 s: repeats every 0.06 s after the first 0.4 s
        Assert.InRange(f.Slider.Value, 15, 30);
        input.KeyUp(Key.Left);
        world.Steps(1);
        var letGo = f.Slider.Value;
        world.Steps(60);
        Assert.Equal(letGo, f.Slider.Value);
    }

    [Fact]
    public void ALockedSliderTakesNeitherPressNorWheelNorKeys()
    {
        var f = new Fixture();
        using var world = f.World;
        f.Slider.Interactable = false;
        var at = new Vector2(640, 960);

        world.Drag(at, new Vector2(690, 960));
        world.Input().Scroll(3);
        world.Input().KeyDown(Key.Right);
        world.Steps(30);

        Assert.Equal(50, f.Slider.Value);
        Assert.Empty(f.Changes);
        Assert.Equal(0, f.Ticks);
    }

    [Theory]
    // Value asked for → value kept (0–100, whole numbers); NaN keeps what was there.
    [InlineData(42.4f, 42)]
    [InlineData(42.6f, 43)]
    [InlineData(-10f, 0)]
    [InlineData(250f, 100)]
    [InlineData(float.NaN, 50)]
    [InlineData(float.PositiveInfinity, 50)]
    public void TheValueStaysBetweenTheEndsInWholeNumbers(float asked, int kept)
    {
        var f = new Fixture();
        using var world = f.World;

        f.Slider.Value = asked;

        Assert.Equal(kept, f.Slider.Value);
        Assert.Equal(kept == 50 ? [] : [kept], f.Changes);
    }
}
