using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine.Rendering;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>The models of the scenery, each standing on its origin, and the room each takes on the ground.</summary>
public static class Scenery
{
    private static readonly Vector4 Leaf = Models.Rgb(0x3E9B4F);
    private static readonly Vector4 DarkLeaf = Models.Rgb(0x2E7D3E);
    private static readonly Vector4 Pot = Models.Rgb(0xC9774A);
    private static readonly Vector4 Bark = Models.Rgb(0x7A5134);
    private static readonly Vector4 Metal = Models.Rgb(0x3C4350);
    private static readonly Vector4 Stone = Models.Rgb(0xE8E4DA);
    private static readonly Vector4 Water = Models.Rgb(0x5BB8F0);
    private static readonly Vector4 Glow = Models.Rgb(0xFFF2B0);

    public static Vector2 Footprint(DecorationKind kind) => kind switch
    {
        DecorationKind.Plant => new Vector2(0.7f, 0.7f),
        DecorationKind.Lamp => new Vector2(0.3f, 0.3f),
        DecorationKind.Tree => new Vector2(1.2f, 1.2f),
        DecorationKind.Bench => new Vector2(1.8f, 0.6f),
        DecorationKind.Pillar => new Vector2(0.6f, 0.6f),
        DecorationKind.Fountain => new Vector2(3.2f, 3.2f),
        _ => Vector2.One,
    };

    public static Mesh Mesh(DecorationKind kind, Vector4 accent) => kind switch
    {
        DecorationKind.Plant => Models.Cached("plant", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.25f, 0f), 0.3f, 0.5f, 8, Pot);
            b.Add(PrimitiveType.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(0.7f, 0.8f, 0.7f), Leaf);
            b.Add(PrimitiveType.Sphere, new Vector3(0.12f, 1.15f, 0.05f), new Vector3(0.45f), DarkLeaf);
        }),
        DecorationKind.Lamp => Models.Cached("lamp", b =>
        {
            b.AddCylinder(new Vector3(0f, 1.6f, 0f), 0.07f, 3.2f, 8, Metal);
            b.AddBox(new Vector3(0f, 3.25f, 0f), new Vector3(0.4f, 0.12f, 0.4f), Metal);
            b.Add(PrimitiveType.Sphere, new Vector3(0f, 3.05f, 0f), new Vector3(0.32f), Glow);
        }),
        DecorationKind.Tree => Models.Cached("tree", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.8f, 0f), 0.18f, 1.6f, 7, Bark);
            b.Add(PrimitiveType.Cone, new Vector3(0f, 2.1f, 0f), new Vector3(2.0f, 1.8f, 2.0f), DarkLeaf);
            b.Add(PrimitiveType.Cone, new Vector3(0f, 3.0f, 0f), new Vector3(1.5f, 1.5f, 1.5f), Leaf);
        }),
        DecorationKind.Bench => Models.Cached("bench", b =>
        {
            b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), StationModels.Wood);
            b.AddBox(new Vector3(0f, 0.75f, 0.22f), new Vector3(1.8f, 0.4f, 0.06f), StationModels.Wood);
            b.AddBox(new Vector3(-0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), Metal);
            b.AddBox(new Vector3(0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), Metal);
        }),
        DecorationKind.Pillar => Models.Cached($"pillar {accent}", b =>
        {
            b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.2f, 0.6f), Stone);
            b.AddCylinder(new Vector3(0f, 1.1f, 0f), 0.22f, 1.8f, 10, Stone);
            b.AddBox(new Vector3(0f, 2.05f, 0f), new Vector3(0.6f, 0.1f, 0.6f), accent);
            b.Add(PrimitiveType.Sphere, new Vector3(0f, 2.3f, 0f), new Vector3(0.36f), StationModels.Gold);
        }),
        DecorationKind.Fountain => Models.Cached("fountain", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.25f, 0f), 1.6f, 0.5f, 16, Stone);
            b.AddCylinder(new Vector3(0f, 0.45f, 0f), 1.4f, 0.12f, 16, Water);
            b.AddCylinder(new Vector3(0f, 0.9f, 0f), 0.2f, 1.0f, 10, Stone);
            b.AddCylinder(new Vector3(0f, 1.4f, 0f), 0.6f, 0.12f, 12, Stone);
            b.Add(PrimitiveType.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.4f, 0.3f, 0.4f), Water);
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
