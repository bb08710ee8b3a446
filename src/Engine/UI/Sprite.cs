using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A named picture. The engine holds no pixels: the host paints each name from shapes (a coin
/// for "money", a ring for "ring", ...). <see cref="Size"/> is the natural size in canvas units
/// when known; <see cref="Border"/> (left, bottom, right, top) keeps the corners of a
/// nine-sliced panel from stretching.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> Shared = new(StringComparer.Ordinal);

    public Sprite(string name, Vector2 size = default, Vector4 border = default)
    {
        Name = string.IsNullOrEmpty(name) ? "none" : name;
        Size = size;
        Border = border;
    }

    public string Name { get; }
    public Vector2 Size { get; }
    public Vector4 Border { get; }

    /// <summary>The inline money icon of labels.</summary>
    public static Sprite Money => Named("money");

    /// <summary>The shared sprite of that name: every call with the same name gives the same sprite.</summary>
    public static Sprite Named(string name)
    {
        name = string.IsNullOrEmpty(name) ? "none" : name;
        lock (Shared)
        {
            if (!Shared.TryGetValue(name, out var sprite))
            {
                sprite = new Sprite(name);
                Shared[name] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>Every name asked of <see cref="Named"/> so far, so a host can check that it paints them all.</summary>
    public static string[] NamesInUse()
    {
        lock (Shared) return [.. Shared.Keys];
    }

    public override string ToString() => Name;
}
