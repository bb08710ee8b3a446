using System.Collections.Concurrent;
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Visuals.Models;

/// <summary>
/// Small makers for the scenery: merged meshes built once and shared by every map, the shared
/// painted material their vertex colours show through, and renderer objects placed in a parent.
/// </summary>
public static class Models
{
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>Lit white: merged meshes carry their colours in their vertices.</summary>
    public static Material Painted { get; } = new("Painted", Vector4.One);

    /// <summary>The mesh made under <paramref name="key"/>, built on first use.</summary>
    public static Mesh Cached(string key, Action<MeshBuilder> build) =>
        // The builder travels as the factory's argument: a look-up of a made mesh allocates nothing.
        Meshes.GetOrAdd(key, static (k, make) =>
        {
            var builder = new MeshBuilder();
            make(builder);
            return builder.Build(k);
        }, build);

    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/> (the painted one when none).</summary>
    public static MeshRenderer Renderer(string name, Transform? parent, Mesh mesh, Material? material = null)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material ?? Painted;
        return renderer;
    }

    /// <summary>A flat slab of ground: a box whose top is at <paramref name="top"/>.</summary>
    public static MeshRenderer Ground(string name, Transform? parent, Vector2 min, Vector2 max, float top, float thickness, Material material)
    {
        var size = max - min;
        var renderer = Renderer(name, parent, Mesh.Primitive(PrimitiveType.Cube), material);
        renderer.Transform.LocalPosition = new Vector3((min.X + max.X) / 2f, top - thickness / 2f, (min.Y + max.Y) / 2f);
        renderer.Transform.LocalScale = new Vector3(size.X, thickness, size.Y);
        return renderer;
    }

    public static Vector4 Rgb(Vector3 color) => new(color, 1f);

    public static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);

    /// <summary>A turn about the vertical by <paramref name="degrees"/>.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A burst played by hand, made to the preset of that name in Visuals/Particles.json.</summary>
    public static ParticleEmitter Burst(string preset, string name, Transform? parent, Vector3 localPosition = default)
    {
        var look = ParticlePreset.Named(preset);
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var emitter = go.AddComponent<ParticleEmitter>();
        look.ApplyTo(emitter);
        return emitter;
    }
}
