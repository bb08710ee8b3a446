namespace Orvanta.Engine.UI;

/// <summary>Lays out a rectangle and everything below it now, innermost lists first, instead of waiting for the next frame.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (rect.IsDestroyed) return;
        RebuildSubtree(rect.Transform);
        // The first pass may have given inner lists a new width; let them catch up.
        for (var pass = 1; pass < VerticalLayoutGroup.MaxPasses && RebuildDirty(rect.Transform); pass++) { }
        ClampScrollViews(rect.Transform);
    }

    private static void RebuildSubtree(Transform transform)
    {
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject is { ActiveSelf: true, IsDestroyed: false }) RebuildSubtree(children[i]);
        if (transform.GameObject.GetComponent<VerticalLayoutGroup>() is { Enabled: true } group) group.Rebuild();
    }

    private static bool RebuildDirty(Transform transform)
    {
        var rebuilt = false;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject is { ActiveSelf: true, IsDestroyed: false }) rebuilt |= RebuildDirty(children[i]);
        if (transform.GameObject.GetComponent<VerticalLayoutGroup>() is { Enabled: true } group) rebuilt |= group.RebuildIfDirty();
        return rebuilt;
    }

    private static void ClampScrollViews(Transform transform)
    {
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject is { ActiveSelf: true, IsDestroyed: false }) ClampScrollViews(children[i]);
        if (transform.GameObject.GetComponent<ScrollView>() is { Enabled: true } scroll) scroll.Clamp();
    }
}
