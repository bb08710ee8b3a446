namespace Orvanta.Engine.UI;

/// <summary>
/// Brings the UI up to date before anything reads it (the pointer's raycasts in the Input phase, the
/// draw list after the step): screen canvases placed for the window, changed vertical lists rebuilt,
/// scroll views kept in range. Cheap when nothing changed.
/// </summary>
internal sealed class UILayoutPass(UIRegistry registry)
{
    private readonly List<VerticalLayoutGroup> _order = [];

    public void Refresh()
    {
        var canvases = registry.Canvases;
        for (var i = 0; i < canvases.Count; i++) canvases[i].EnsurePlaced();
        _order.Clear();
        var layouts = registry.Layouts;
        for (var i = 0; i < layouts.Count; i++) InsertByDepth(layouts[i]);
        for (var pass = 0; pass < VerticalLayoutGroup.MaxPasses; pass++)
        {
            var rebuilt = false;
            for (var i = 0; i < _order.Count; i++) rebuilt |= _order[i].RebuildIfDirty();
            if (!rebuilt) break;
        }
        var scrollViews = registry.ScrollViews;
        for (var i = 0; i < scrollViews.Count; i++) scrollViews[i].Clamp();
    }

    private void InsertByDepth(VerticalLayoutGroup group)
    {
        // Inner lists first: an outer list stacks children whose heights the inner ones decide.
        var depth = Depth(group.Transform);
        var at = _order.Count;
        while (at > 0 && Depth(_order[at - 1].Transform) < depth) at--;
        _order.Insert(at, group);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent) depth++;
        return depth;
    }
}
