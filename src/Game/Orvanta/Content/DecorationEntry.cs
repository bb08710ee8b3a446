using System.Numerics;

namespace Orvanta.Content;

/// <summary>A piece of scenery: a plant, a lamp, a tree, a bench, a pillar, a fountain, a palm, a parasol, a pine, a rock, a lantern, a neon sign or a hedge.</summary>
public sealed class DecorationEntry
{
    public required DecorationKind Kind;
    public required Vector3 Position;
    public float Facing;

    /// <summary>Whether people walk around it.</summary>
    public bool Blocks = true;
}
