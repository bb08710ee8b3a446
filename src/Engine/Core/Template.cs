using System.Numerics;

namespace Orvanta.Engine;

/// <summary>
/// A recipe for an object tree (a customer, a car, a chip): a builder that makes a fresh tree
/// each time it is copied. The new objects wake together once the builder has finished, so the
/// builder can wire fields before any creation step runs.
/// </summary>
public class Template(string name, Func<Transform?, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Create(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = World.Current;
        GameObject root;
        using (world.BeginBuild())
        {
            root = build(parent);
            if (parent is not null && root.Transform.Parent != parent) root.Transform.SetParent(parent, false);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        return root;
    }

    public override string ToString() => Name;
}

/// <summary>A template whose root object carries a component of type <typeparamref name="T"/>.</summary>
public sealed class Template<T>(string name, Func<Transform?, GameObject> build) : Template(name, build)
    where T : Component;
