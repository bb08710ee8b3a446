using System.Numerics;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

/// <summary>
/// Rectangles remember the rectangle above them and the canvas on their object, and canvases whether
/// they are at the root; every change of the hierarchy or of an object's components must reach those
/// answers, even right after they were read.
/// </summary>
public sealed class RectLinkCacheTests
{
    public static TheoryData<string> Changes =>
    [
        "reparent under another rectangle",
        "reparent out of every rectangle",
        "parent gains a rectangle",
        "parent's rectangle destroyed",
        "canvas added above the inner canvas",
        "outer canvas destroyed while the inner one sits below it",
        "inner canvas turned to world space",
        "canvas added on the element",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeOfHierarchyOrComponentsReachesTheCachedLinks(string change)
    {
        using var world = Make();
        var outer = ScreenCanvas("Outer");
        var holder = Box(outer, "Holder", new Vector2(300, 300), new Vector2(400, 200));
        var other = Box(outer, "Other", new Vector2(600, 600), new Vector2(100, 50));
        var plain = new GameObject("Plain", outer.Transform);
        var element = new GameObject("Element", holder.Transform).AddComponent<RectTransform>().Stretch();
        var inner = new GameObject("Inner").AddComponent<Canvas>();
        var innerChild = new GameObject("Inner Child", inner.Transform).AddComponent<RectTransform>().Stretch();
        // Warm every cache first.
        Assert.Equal(new Vector2(400, 200), element.Size);
        Assert.Same(holder, element.ParentRect);
        Assert.True(inner.IsRootCanvas);
        Assert.Equal(new Vector2(1080, 1920), innerChild.Size);

        Vector2 expectedElement = new(400, 200), expectedInnerChild = new(1080, 1920);
        RectTransform? expectedParent = holder;
        var innerIsRoot = true;
        switch (change)
        {
            case "reparent under another rectangle":
                element.Transform.SetParent(other.Transform, worldPositionStays: false);
                expectedElement = new Vector2(100, 50);
                expectedParent = other;
                break;
            case "reparent out of every rectangle":
                element.Transform.SetParent(plain.Transform, worldPositionStays: false);
                expectedElement = Vector2.Zero; // stretched over nothing
                expectedParent = null;
                break;
            case "parent gains a rectangle":
                element.Transform.SetParent(plain.Transform, worldPositionStays: false);
                Assert.Null(element.ParentRect);
                var gained = plain.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 30));
                expectedElement = new Vector2(70, 30);
                expectedParent = gained;
                break;
            case "parent's rectangle destroyed":
                GameObject.Destroy(holder);
                world.Steps(1);
                expectedElement = Vector2.Zero;
                expectedParent = null;
                break;
            case "canvas added above the inner canvas":
                inner.Transform.SetParent(holder.Transform, worldPositionStays: false);
                innerIsRoot = false;
                // No longer sized by the screen: the inner canvas is an ordinary element of its 100 × 100 default.
                expectedInnerChild = new Vector2(100, 100);
                break;
            case "outer canvas destroyed while the inner one sits below it":
                inner.Transform.SetParent(holder.Transform, worldPositionStays: false);
                Assert.False(inner.IsRootCanvas);
                Assert.Equal(new Vector2(100, 100), innerChild.Size);
                GameObject.Destroy(outer); // the canvas alone; its object and rectangle stay
                world.Steps(1);
                break;
            case "inner canvas turned to world space":
                inner.RenderMode = RenderMode.WorldSpace;
                // A world canvas keeps the size it was given; the default rectangle is 100 × 100.
                expectedInnerChild = inner.GetComponent<RectTransform>()!.Size;
                break;
            case "canvas added on the element":
                element.GameObject.AddComponent<Canvas>();
                // A canvas below another one is an ordinary element: still stretched over the holder.
                break;
        }

        Assert.Same(expectedParent, element.ParentRect);
        Assert.Equal(expectedElement, element.Size);
        Assert.Equal(innerIsRoot, inner.IsRootCanvas);
        Assert.Equal(expectedInnerChild, innerChild.Size);
    }
}
