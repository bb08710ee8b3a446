/*
 * Checks how vertical lists place their children, when they do the work again, and how content
 * size fitters and nested lists settle. List builds a padded list on a screen canvas, a test
 * changes it and steps the world, and Places turns the children's screen rectangles into one
 * string to compare. Screen y grows upwards and a rectangle is given by its lower left corner, so
 * a child further down the list has a smaller y. Changes take effect when a frame is stepped, when
 * the draw list is built or when a rebuild is forced, so one of these must come before the read.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class LayoutTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>A 400 × 600 list at the centre of the screen, padded 10 left, 20 right, 30 top, 40 bottom, 5 apart.</summary>
    private static VerticalLayoutGroup List(World world, params float[] heights)
    {
        // The world is only discarded here: the canvas and the boxes are made without being handed
        // one.
        _ = world;
        var list = Box(ScreenCanvas(), "List", Centre, new Vector2(400, 600)).GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new Padding(10, 20, 30, 40);
        list.Spacing = 5;
        // Children start at zero and 50 wide; their place comes from the list alone. Without
        // heights the list stays empty, which the nested tests use to add their own children.
        for (var i = 0; i < heights.Length; i++) Box(list, $"Item {i}", Vector2.Zero, new Vector2(50, heights[i]));
        return list;
    }

    /// <summary>Where each child of <paramref name="parent"/> is on the screen: "x,y w×h" of its rectangle.</summary>
    private static string Places(Component parent)
    {
        var places = new List<string>();
        foreach (var child in parent.Transform.Children)
        {
            // Inactive children are left out, as they are in the layout, so the string holds only
            // what takes up room.
            if (!child.GameObject.ActiveSelf) continue;
            var r = child.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            places.Add($"{r.X:0.#},{r.Y:0.#} {r.Width:0.#}x{r.Height:0.#}");
        }
        return string.Join(" | ", places);
    }

    /// <summary>
    /// Worked from the top: 1260 less 30 padding is 1230, so the 100 high child sits at y 1130, the
    /// next at 1130 - 5 - 50 = 1075. Left centres vertically, which shares the spare 300 and puts
    /// all three 150 lower; Bottom puts them 300 lower. The inner width is 400 - 10 - 20 = 370, so
    /// a child that keeps its 50 sits at 720 - 50 = 670 on the right and at 350 + 160 = 510 in the
    /// middle.
    /// </summary>
    [Theory]
    // Child alignment, whether the list sets the children's width → where the children are on the screen.
    // The list spans x 340..740 and y 660..1260; its children need 300 of its 600 height.
    [InlineData(Alignment.TopLeft, true, "350,1130 370x100 | 350,1075 370x50 | 350,1000 370x70")]
    [InlineData(Alignment.Left, true, "350,980 370x100 | 350,925 370x50 | 350,850 370x70")]
    [InlineData(Alignment.Bottom, true, "350,830 370x100 | 350,775 370x50 | 350,700 370x70")]
    [InlineData(Alignment.TopLeft, false, "350,1130 50x100 | 350,1075 50x50 | 350,1000 50x70")]
    [InlineData(Alignment.TopRight, false, "670,1130 50x100 | 670,1075 50x50 | 670,1000 50x70")]
    [InlineData(Alignment.Center, false, "510,980 50x100 | 510,925 50x50 | 510,850 50x70")]
    public void AVerticalListStacksItsChildrenInsideItsPaddingSpacingApart(Alignment alignment, bool controlWidth, string expected)
    {
        using var world = Make();
        var list = List(world, 100, 50, 70);
        list.ChildAlignment = alignment;
        list.ControlChildWidth = controlWidth;

        world.Steps(1);

        Assert.Equal(expected, Places(list));
        // The sum holds for each alignment and does not depend on the list's own height of 600.
        Assert.Equal(30 + 100 + 5 + 50 + 5 + 70 + 40, list.PreferredHeight);
    }

    [Fact]
    public void HiddenChildrenTakeNoRoomAndShowingOneMakesRoomForItNextFrame()
    {
        using var world = Make();
        var list = List(world, 100, 50, 70);
        list.Transform.GetChild(1).GameObject.SetActive(false);
        world.Steps(1);
        // The hidden child's spacing goes with it: 1130 - 5 - 70 = 1055, with one gap and not two.
        Assert.Equal("350,1130 370x100 | 350,1055 370x70", Places(list));

        list.Transform.GetChild(1).GameObject.SetActive(true);
        world.Steps(1);
        Assert.Equal("350,1130 370x100 | 350,1075 370x50 | 350,1000 370x70", Places(list));

        GameObject.Destroy(list.Transform.GetChild(0).GameObject);
        world.Steps(2);
        Assert.Equal("350,1180 370x50 | 350,1105 370x70", Places(list));
    }

    [Fact]
    public void AListIsLaidOutOnlyWhenSomethingItDependsOnChanged()
    {
        using var world = Make();
        var list = List(world, 100, 50);
        world.Steps(1);
        var rebuilds = list.RebuildCount;

        world.Steps(10);
        // Building the draw list can also run the layout, so it is called here to show that it
        // leaves an unchanged list alone.
        world.Events().DrawList.Build();
        Assert.Equal(rebuilds, list.RebuildCount);

        list.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.SetSize(new Vector2(50, 120));
        world.Steps(3);
        // Exactly one rebuild over three frames: the list sets the child's width of 50 back to
        // 370, and that write must not mark the list as changed again.
        Assert.Equal(rebuilds + 1, list.RebuildCount);
        Assert.Equal("350,1110 370x120 | 350,1055 370x50", Places(list));

        list.Spacing = 25;
        world.Steps(1);
        Assert.Equal("350,1110 370x120 | 350,1035 370x50", Places(list));
    }

    [Fact]
    public void AContentSizeFitterMakesTheListAsTallAsItsChildrenNeed()
    {
        using var world = Make();
        var list = List(world, 100, 50, 70);
        var rect = list.RectTransform;
        // The rectangle hangs from the top centre with its pivot on its top edge and starts with
        // no height, so the height seen below comes from the fitter.
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(400, 0));
        list.GameObject.AddComponent<ContentSizeFitter>();

        world.Steps(1);
        Assert.Equal(300f, rect.Size.Y);
        Assert.Equal(1920f - 100f, rect.GetScreenRect().YMax, 0.01f); // grows down from its top edge

        Box(list, "Item 3", Vector2.Zero, new Vector2(50, 200));
        world.Steps(1);
        // The fourth child adds its height and one more gap: 300 + 5 + 200 = 505.
        Assert.Equal(505f, rect.Size.Y);

        list.GameObject.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.Unconstrained;
        list.Transform.GetChild(3).GameObject.SetActive(false);
        world.Steps(1);
        // The children now need only 300 again, but an unconstrained fitter leaves the last height
        // in place.
        Assert.Equal(505f, rect.Size.Y);
    }

    [Fact]
    public void ARebuildNowLaysOutNestedListsInnermostFirstAndAtTheirFinalWidth()
    {
        using var world = Make();
        var outer = List(world);
        outer.Padding = new Padding(0, 0, 0, 0);
        outer.Spacing = 0;
        var inner = Box(outer, "Inner", Vector2.Zero, new Vector2(100, 0)).GameObject.AddComponent<VerticalLayoutGroup>();
        inner.GameObject.AddComponent<ContentSizeFitter>();
        Box(inner, "A", Vector2.Zero, new Vector2(10, 40));
        Box(inner, "B", Vector2.Zero, new Vector2(10, 60));
        Box(outer, "After", Vector2.Zero, new Vector2(10, 30));

        // Heights are needed from the inside out, as the outer list places After below an inner
        // list of 40 + 60 = 100. Widths go the other way: the outer 400 replaces the inner list's
        // 100 and then reaches A and B.
        LayoutRebuilder.ForceRebuildLayoutImmediate(outer.RectTransform);

        Assert.Equal("340,1160 400x100 | 340,1130 400x30", Places(outer));
        Assert.Equal("340,1220 400x40 | 340,1160 400x60", Places(inner));
        var rebuilds = (outer.RebuildCount, inner.RebuildCount);
        world.Steps(2);
        // The forced rebuild must leave nothing pending, or the next frames would raise these
        // counts.
        Assert.Equal(rebuilds, (outer.RebuildCount, inner.RebuildCount));
    }

    [Fact]
    public void NestedListsSettleWithinTheFrameTheyChangeIn()
    {
        using var world = Make();
        var outer = List(world);
        outer.Padding = new Padding(0, 0, 0, 0);
        var inner = Box(outer, "Inner", Vector2.Zero, new Vector2(100, 0)).GameObject.AddComponent<VerticalLayoutGroup>();
        inner.GameObject.AddComponent<ContentSizeFitter>();
        Box(inner, "A", Vector2.Zero, new Vector2(10, 40));
        world.Steps(1);
        Assert.Equal("340,1220 400x40", Places(inner));

        Box(inner, "B", Vector2.Zero, new Vector2(10, 60));
        // No frame is stepped after B is added, so this call alone has to settle both the inner
        // list and the outer one.
        world.Events().DrawList.Build(); // what the host does before drawing the frame

        Assert.Equal("340,1220 400x40 | 340,1160 400x60", Places(inner));
        Assert.Equal("340,1160 400x100", Places(outer));
    }
}
