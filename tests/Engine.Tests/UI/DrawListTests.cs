/*
 * Checks what the UI draw list holds after Build: which graphics are listed, in what order, with
 * what colour and with what clip rect. Each test builds a small hierarchy in a world from Make,
 * calls Build on the list owned by the event system, and reads Items by index, so the order in
 * which panels are created matters. The mask test also compares the clips with the hit test, which
 * must agree with what is visible.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// Middle of the 1080 × 1920 screen, where the scale is 1 and canvas units equal pixels.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void GraphicsAreListedInDrawOrderWorldCanvasesFirstThenScreenCanvasesBySortingOrder()
    {
        using var world = Make();
        var front = ScreenCanvas("Front", sortingOrder: 3);
        var back = ScreenCanvas("Back", sortingOrder: -2);
        var parent = Panel(front, "Parent", Centre, new Vector2(100, 100));
        Panel(parent, "Child", Vector2.Zero, new Vector2(10, 10));
        Panel(front, "Sibling", Centre, new Vector2(100, 100));
        Panel(back, "Floor", Centre, new Vector2(100, 100));
        var hidden = Panel(front, "Hidden", Centre, new Vector2(100, 100));
        hidden.Enabled = false;
        Panel(hidden, "Under Hidden", Centre, new Vector2(100, 100)); // a switched-off image still shows its children
        Panel(front, "Inactive", Centre, new Vector2(100, 100)).GameObject.SetActive(false);
        // A nested canvas with no sorting order of its own keeps its place in the parent's
        // hierarchy, so its panel follows the earlier siblings.
        var nested = new GameObject("Nested", front.Transform).AddComponent<RectTransform>().Stretch().GameObject.AddComponent<Canvas>();
        Panel(nested, "In Nested", Centre, new Vector2(100, 100));
        var off = new GameObject("Off", front.Transform).AddComponent<RectTransform>().Stretch().GameObject.AddComponent<Canvas>();
        Panel(off, "In Off", Centre, new Vector2(100, 100));
        off.Enabled = false; // a panel's own canvas switched off hides the panel
        // Made last and seen by no camera, yet its sign must be listed first.
        var sky = new GameObject("Sky");
        sky.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        Panel(sky.GetComponent<Canvas>()!, "Sign", Vector2.Zero, new Vector2(10, 10));

        var list = world.Events().DrawList;
        list.Build();

        var names = new List<string>();
        foreach (var item in list.Items) names.Add(item.Graphic.Name);
        Assert.Equal("Sign Floor Parent Child Sibling Under Hidden In Nested", string.Join(" ", names));
        Assert.True(list.Items[0].IsWorldSpace);
        // Item 2 is Parent, the first graphic of the Front canvas, after Sign and Floor.
        Assert.Equal(3, list.Items[2].SortingOrder);
    }

    [Theory]
    // Outer group alpha, inner group alpha, inner group enabled → alpha the graphic is drawn with (its own is 0.8).
    [InlineData(1f, 1f, true, 0.8f)]
    [InlineData(0.5f, 0.5f, true, 0.2f)]
    [InlineData(0.5f, 0f, true, 0f)]
    [InlineData(0.5f, 0f, false, 0.4f)]
    public void TheColourToDrawHoldsTheAlphaOfEveryEnclosingGroup(float outer, float inner, bool innerEnabled, float alpha)
    {
        using var world = Make();
        var canvas = ScreenCanvas();
        canvas.GameObject.AddComponent<OpacityGroup>().Alpha = outer;
        var holder = Box(canvas, "Holder", Centre, new Vector2(100, 100));
        var group = holder.GameObject.AddComponent<OpacityGroup>();
        group.Alpha = inner;
        group.Enabled = innerEnabled;
        var image = Panel(holder, "Image", new Vector2(50, 50), new Vector2(100, 100));
        image.Color = new Vector4(1f, 0.5f, 0.25f, 0.8f);

        var list = world.Events().DrawList;
        list.Build();

        // Only alpha changes: 0.8 × 0.5 × 0.5 = 0.2, or 0.8 × 0.5 = 0.4 when the inner group is
        // off. Exact comparison works because the group factors are powers of two or zero. A
        // graphic faded to 0 is still listed.
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, alpha), list.Items[0].Color);
        Assert.Equal(outer * (innerEnabled ? inner : 1f), list.Items[0].GroupAlpha, 1e-5f);
    }

    [Fact]
    public void AMaskClipsEverythingBelowItAndNestedMasksClipToTheirOverlap()
    {
        using var world = Make();
        var canvas = ScreenCanvas();
        var outer = Panel(canvas, "Outer", Centre, new Vector2(400, 400)); // x 340..740, y 760..1160
        outer.GameObject.AddComponent<RectMask>();
        var inner = Panel(outer, "Inner", new Vector2(400, 400), new Vector2(400, 400)); // x 540..940, y 960..1360
        inner.GameObject.AddComponent<RectMask>();
        Panel(inner, "Deep", new Vector2(200, 200), new Vector2(50, 50));
        Panel(canvas, "Free", Centre, new Vector2(50, 50));

        var list = world.Events().DrawList;
        list.Build();

        var items = list.Items;
        Assert.False(items[0].HasClip); // a mask does not clip itself
        // Inner carries a mask too, but is clipped only by Outer's. Deep gets the overlap, x 540
        // to 740 and y 960 to 1160.
        Assert.Equal(new Rect(340, 760, 400, 400), items[1].Clip);
        Assert.Equal(new Rect(540, 960, 200, 200), items[2].Clip);
        Assert.False(items[3].HasClip);
        // Deep covers x 715 to 765 and y 1135 to 1185, so this point is in the part left visible.
        Assert.Equal("Deep", world.HitsAt(new Vector2(730, 1150)).Split(' ')[0]);
        // Inside Inner's own rect but outside Outer's mask, so nothing is hit.
        Assert.Equal("", world.HitsAt(new Vector2(900, 1300)));
    }
}
