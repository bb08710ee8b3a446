using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Visuals.Models;

/// <summary>
/// The plain colour materials of one map, one per colour, shared by every renderer that paints with
/// it: a hundred customers in four looks use a handful of materials.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<Vector4, Material> _materials = [];

    public Material Get(Vector3 rgb) => Get(new Vector4(rgb, 1f));

    public Material Get(Vector4 rgba)
    {
        if (_materials.TryGetValue(rgba, out var material)) return material;
        material = new Material($"Paint {_materials.Count}", rgba) { Transparent = rgba.W < 1f };
        _materials[rgba] = material;
        return material;
    }

    public int Count => _materials.Count;
}
