/*
 * Drives a scroll view through a simulated world and checks how far its list moves and which of
 * its buttons take a tap. Scroller builds the shared scene: a viewport, a content column sized by
 * its layout, and buttons that write their names into Journal when clicked. Each scrolling test
 * makes its own Scroller, disposes its World through a using variable, acts by setter, finger or
 * wheel, then reads the offset back. The last test does without Scroller and uses a view that has
 * no content.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>
    /// A 400 × 300 viewport at the centre of the screen (x 340..740, y 810..1110) over a list of
    /// ten 100-tall buttons: 1000 tall, so it scrolls 700.
    /// </summary>
    private sealed class Scroller
    {
        public readonly World World;
        public readonly ScrollView View;
        public readonly VerticalLayoutGroup List;
        public readonly List<string> Journal = [];

        /// <summary>
        /// The default size maps one canvas unit to one pixel, so tests can tap at canvas
        /// coordinates. At 720 × 1280 a unit is only 2/3 of a pixel.
        /// </summary>
        public Scroller(int width = 1080, int height = 1920, int items = 10)
        {
            World = Make(width: width, height: height);
            var canvas = ScreenCanvas();
            var viewport = Panel(canvas, "Viewport", new Vector2(540, 960), new Vector2(400, 300));
            var content = new GameObject("Content", viewport.Transform).AddComponent<RectTransform>();
            List = content.GameObject.AddComponent<VerticalLayoutGroup>();
            content.GameObject.AddComponent<ContentSizeFitter>();
            View = viewport.GameObject.AddComponent<ScrollView>();
            View.Viewport = viewport.RectTransform;
            View.Content = content;
            for (var i = 0; i < items; i++)
            {
                var button = Button(List, $"Item {i}", Vector2.Zero, new Vector2(400, 100));
                var name = button.Name;
                // The name is declared inside the loop, so each listener keeps its own. A variable
                // shared by all the rounds would make every button report the last item.
                button.OnClick.AddListener(() => Journal.Add(name));
            }
            // One frame runs here so that tests start from a list that has been laid out.
            World.Steps(1);
        }

    }

    [Theory]
    // Offset asked for → offset kept, normalised position (1 top … 0 bottom).
    [InlineData(0f, 0f, 1f)]
    [InlineData(350f, 350f, 0.5f)]
    [InlineData(700f, 700f, 0f)]
    [InlineData(900f, 700f, 0f)]
    [InlineData(-50f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void TheContentNeverScrollsPastItsEnds(float asked, float offset, float normalized)
    {
        var scroller = new Scroller();
        using var world = scroller.World;

        // The position runs against the offset: 1 − 350 / 700 = 0.5. Requests of 900 and −50 stop
        // at 700 and 0, and NaN leaves the list at its top.
        scroller.View.ScrollOffset = asked;

        Assert.Equal(700f, scroller.View.MaxOffset);
        Assert.Equal(offset, scroller.View.ScrollOffset, 0.01f);
        Assert.Equal(normalized, scroller.View.VerticalNormalizedPosition, 0.001f);
    }

    [Theory]
    // Screen size, finger travel up in pixels → offset (travel ÷ pixels per canvas unit, within 0..700).
    [InlineData(1080, 1920, 150f, 150f)]
    [InlineData(1080, 1920, -150f, 0f)]
    [InlineData(1080, 1920, 2000f, 700f)]
    [InlineData(720, 1280, 100f, 150f)]
    public void ADragMovesTheContentWithTheFingerAndDoesNotClick(int width, int height, float travel, float offset)
    {
        var scroller = new Scroller(width, height);
        using var world = scroller.World;
        // Taken from the screen rectangle because the pointer works in pixels: the same viewport
        // centre is (540, 960) on the large screen and (360, 640) on the small one.
        var start = scroller.View.RectTransform.GetScreenRect().Center;

        world.Press(start);
        // The finger moves in five equal parts, the last already at the full travel, so the
        // release adds no movement. On the 720-wide screen 100 pixels ÷ 2/3 gives 150 units.
        for (var i = 1; i <= 5; i++) world.MoveTo(start + new Vector2(0, travel * i / 5));
        // This has to be read before the release, which ends the drag.
        Assert.True(scroller.View.IsDragging);
        world.Release(start + new Vector2(0, travel));

        Assert.Equal(offset, scroller.View.ScrollOffset, 0.05f);
        Assert.False(scroller.View.IsDragging);
        // The press landed on Item 1, which covers y 910..1010 at offset 0, so an empty journal
        // shows that dragging cancels the click, even in the row where the list cannot move.
        Assert.Equal("", scroller.Journal.Text());
    }

    [Theory]
    // Wheel notches (positive rolls away, up the list) → offset, 60 units a notch.
    [InlineData(-2f, 120f)]
    [InlineData(1f, 0f)]
    [InlineData(-100f, 700f)]
    public void TheWheelOverTheListScrollsIt(float notches, float offset)
    {
        var scroller = new Scroller();
        using var world = scroller.World;
        world.MoveTo(new Vector2(540, 960)); // the mouse hovers over the list

        world.Input().Scroll(notches);
        // The scroll is only queued as input until a frame runs. The offset falls by 60 for each
        // positive notch: −2 gives 120, while −100 asks for 6000 and stops at 700.
        world.Steps(1);

        Assert.Equal(offset, scroller.View.ScrollOffset, 0.01f);
    }

    [Fact]
    public void TheWheelElsewhereLeavesTheListAlone()
    {
        var scroller = new Scroller();
        using var world = scroller.World;
        // This point lies left of and below the viewport, which starts at x 340 and y 810.
        world.MoveTo(new Vector2(100, 100));

        world.Input().Scroll(-2f);
        world.Steps(1);

        Assert.Equal(0f, scroller.View.ScrollOffset);
    }

    [Theory]
    // Offset, tap at screen y → which item clicks. The viewport shows y 810..1110; the list's top is at 1110.
    [InlineData(0f, 1060f, "Item 0")]
    [InlineData(0f, 815f, "Item 2")]
    [InlineData(0f, 780f, "")] // item 3 is there, but below the viewport
    [InlineData(250f, 1060f, "Item 3")]
    [InlineData(700f, 820f, "Item 9")]
    [InlineData(700f, 1150f, "")] // item 6 above the viewport
    public void OnlyTheVisiblePartOfTheListTakesTaps(float offset, float y, string clicked)
    {
        var scroller = new Scroller();
        using var world = scroller.World;
        scroller.View.ScrollOffset = offset;

        // The item under the tap is (1110 + offset − y) / 100, rounded down. With offset 250 and y
        // 1060 that is 300 / 100, so Item 3. The two empty rows would give items 3 and 6, but
        // their y lies outside 810..1110.
        world.Tap(new Vector2(540, y));

        Assert.Equal(clicked, scroller.Journal.Text());
    }

    [Fact]
    public void AListThatShrinksPullsItsOffsetBackInRange()
    {
        var scroller = new Scroller();
        using var world = scroller.World;
        scroller.View.ScrollOffset = 700f;

        // Five items remain, 500 tall, so the range shrinks to 500 − 300 = 200 and the old offset
        // of 700 must follow it without anyone setting it.
        for (var i = 9; i >= 5; i--) scroller.List.Transform.GetChild(i).GameObject.SetActive(false);
        world.Steps(1);
        Assert.Equal(200f, scroller.View.ScrollOffset, 0.01f);

        for (var i = 4; i >= 2; i--) scroller.List.Transform.GetChild(i).GameObject.SetActive(false);
        // Two items are 200 tall, less than the viewport, so the range stops at 0 instead of going
        // to −100. The forced rebuild must apply this without a frame, and the position reads 1
        // although there is no range to divide by.
        LayoutRebuilder.ForceRebuildLayoutImmediate(scroller.View.RectTransform);
        Assert.Equal(0f, scroller.View.ScrollOffset);
        Assert.Equal(0f, scroller.View.MaxOffset);
        Assert.Equal(1f, scroller.View.VerticalNormalizedPosition);
    }

    [Fact]
    public void AScrollViewWithoutContentAnswersWithoutThrowing()
    {
        using var world = Make();
        var view = Panel(ScreenCanvas(), "Empty", new Vector2(540, 960), new Vector2(400, 300)).GameObject.AddComponent<ScrollView>();

        // With no content the range is 0, so both setters and a real drag over the view must leave
        // the offset at 0.
        view.ScrollOffset = 50f;
        view.VerticalNormalizedPosition = 0f;
        world.Drag(new Vector2(540, 960), new Vector2(540, 1200));

        Assert.Equal(0f, view.ScrollOffset);
        Assert.Equal(0f, view.MaxOffset);
    }
}
