/*
 * Tracks one scene's root objects in order; everything below them is reached through transforms,
 * so reparenting and destruction must keep this list in step through AddRoot and RemoveRoot.
 */
namespace Orvanta.Engine;

/// <summary>The objects of one loaded scene, kept as an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(World world, int buildIndex, string name)
    {
        World = world;
        BuildIndex = buildIndex;
        Name = name;
    }

    public World World { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        // Keeps each root listed once, so a single Remove takes it out entirely.
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);
    /// <summary>
    /// A copy, because destroying a root removes it from the list while callers such as Unload are
    /// still looping.
    /// </summary>
    internal GameObject[] RootsSnapshot() => [.. _roots];

    /// <summary>Visits every object of the scene depth-first, parents before children.</summary>
    public void ForEachObject(Action<GameObject> visit, bool includeInactive = true)
    {
        foreach (var root in RootsSnapshot()) Visit(root, visit, includeInactive);
    }

    private static void Visit(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (go.IsDestroyed) return;
        if (!includeInactive && !go.ActiveInHierarchy) return;
        visit(go);
        var children = go.Transform.Children;
        // Walks the live child list: if visit detaches the current child, the next sibling shifts
        // into its place and is skipped.
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, visit, includeInactive);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
