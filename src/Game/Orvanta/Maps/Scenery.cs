/*
 * Turns a decoration kind into a mesh pieced together from coloured primitives, and separately
 * into the size of the ground rectangle it takes. The two methods are independent switches over
 * the same kinds, so a resized model needs its footprint checked by hand. Both work in the model's
 * own axes, with y up and the ground at y = 0. Mesh hands a string key and a build callback to
 * Models.Cached, and the fixed colours below and the caller's accent go into the callback's
 * pieces. A new kind needs an arm in both switches: Footprint quietly answers 1 by 1 for an
 * unlisted kind, while Mesh throws.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine.Rendering;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>The models of the scenery, each standing on its origin, and the room each takes on the ground.</summary>
public static class Scenery
{
    private static readonly Vector4 Leaf = Models.Rgb(0x3E9B4F);
    /// <summary>
    /// Shared by the plant's upper ball, the tree's lower tier and the palm's drooping frond ends,
    /// so a change here shows on all three.
    /// </summary>
    private static readonly Vector4 DarkLeaf = Models.Rgb(0x2E7D3E);
    private static readonly Vector4 Pot = Models.Rgb(0xC9774A);
    private static readonly Vector4 Bark = Models.Rgb(0x7A5134);
    private static readonly Vector4 Metal = Models.Rgb(0x3C4350);
    private static readonly Vector4 Stone = Models.Rgb(0xE8E4DA);
    private static readonly Vector4 Water = Models.Rgb(0x5BB8F0);
    /// <summary>
    /// Passed as a plain colour like the others; nothing here adds a light.
    /// </summary>
    private static readonly Vector4 Glow = Models.Rgb(0xFFF2B0);
    private static readonly Vector4 PalmLeaf = Models.Rgb(0x4CAF50);
    private static readonly Vector4 PalmBark = Models.Rgb(0xA47B4F);
    private static readonly Vector4 Needles = Models.Rgb(0x2F6B4A);
    private static readonly Vector4 Snow = Models.Rgb(0xF4F8FC);
    private static readonly Vector4 Granite = Models.Rgb(0x8D939B);
    private static readonly Vector4 Hedgerow = Models.Rgb(0x3F8F45);

    /// <summary>
    /// Size along x and z (the vector's Y is depth), not a radius. It can be much narrower than
    /// what hangs overhead: the parasol takes 0.5 by 0.5 under a canopy 2.6 across, and the tree
    /// 1.2 under foliage 2.0 wide.
    /// </summary>
    public static Vector2 Footprint(DecorationKind kind) => kind switch
    {
        DecorationKind.Plant => new Vector2(0.7f, 0.7f),
        DecorationKind.Lamp => new Vector2(0.3f, 0.3f),
        DecorationKind.Tree => new Vector2(1.2f, 1.2f),
        DecorationKind.Bench => new Vector2(1.8f, 0.6f),
        DecorationKind.Pillar => new Vector2(0.6f, 0.6f),
        DecorationKind.Fountain => new Vector2(3.2f, 3.2f),
        DecorationKind.Palm => new Vector2(0.8f, 0.8f),
        DecorationKind.Parasol => new Vector2(0.5f, 0.5f),
        DecorationKind.Pine => new Vector2(1.4f, 1.4f),
        DecorationKind.Rock => new Vector2(1.4f, 1.1f),
        DecorationKind.Lantern => new Vector2(0.5f, 0.5f),
        DecorationKind.NeonSign => new Vector2(2.4f, 0.4f),
        DecorationKind.Hedge => new Vector2(2.4f, 0.8f),
        _ => Vector2.One,
    };

    /// <summary>
    /// The accent is part of the key for exactly those shapes that use it. An arm that starts to
    /// use the accent must add it to its key too, or two accents would ask for different meshes
    /// under one key.
    /// </summary>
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
            // The pole ends at 3.2, inside the cap (3.19 to 3.31), and the bulb hangs just under
            // it.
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
            // The backrest stands at +z, flush with the seat's rear edge at 0.25, so the bench
            // faces -z.
            b.AddBox(new Vector3(0f, 0.75f, 0.22f), new Vector3(1.8f, 0.4f, 0.06f), StationModels.Wood);
            b.AddBox(new Vector3(-0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), Metal);
            b.AddBox(new Vector3(0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), Metal);
        }),
        DecorationKind.Pillar => Models.Cached($"pillar {accent}", b =>
        {
            // Base, shaft and cap meet exactly at 0.2 and 2.0, so a new height for one means
            // moving all above it.
            b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.2f, 0.6f), Stone);
            b.AddCylinder(new Vector3(0f, 1.1f, 0f), 0.22f, 1.8f, 10, Stone);
            b.AddBox(new Vector3(0f, 2.05f, 0f), new Vector3(0.6f, 0.1f, 0.6f), accent);
            b.Add(PrimitiveType.Sphere, new Vector3(0f, 2.3f, 0f), new Vector3(0.36f), StationModels.Gold);
        }),
        DecorationKind.Fountain => Models.Cached("fountain", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.25f, 0f), 1.6f, 0.5f, 16, Stone);
            // The basin is a solid cylinder with its top at 0.5; the water reaches 0.51, and
            // without that extra 0.01 the stone would hide it.
            b.AddCylinder(new Vector3(0f, 0.45f, 0f), 1.4f, 0.12f, 16, Water);
            b.AddCylinder(new Vector3(0f, 0.9f, 0f), 0.2f, 1.0f, 10, Stone);
            b.AddCylinder(new Vector3(0f, 1.4f, 0f), 0.6f, 0.12f, 12, Stone);
            b.Add(PrimitiveType.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.4f, 0.3f, 0.4f), Water);
        }),
        DecorationKind.Palm => Models.Cached("palm", b =>
        {
            // A curved trunk of stacked, leaning pieces and a crown of fronds that rise and then droop.
            for (var i = 0; i < 5; i++)
                b.AddCylinder(new Vector3(i * 0.06f, 0.35f + i * 0.66f, 0f), 0.2f - i * 0.02f, 0.7f, 8, PalmBark,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.08f));
            // Where a sixth trunk piece would step to in x (5 × 0.06 = 0.3), a little below the
            // last piece's upper end so the crown hides the joint.
            var top = new Vector3(0.3f, 3.25f, 0f);
            for (var i = 0; i < 7; i++)
            {
                // Seven fronds a seventh of a turn apart, about 51 degrees.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / 7f + 0.3f);
                // The right-hand rotation applies first, so each frond is pitched along its own
                // length and then turned about the trunk. Swapped, all would tip about the same
                // fixed x axis. A negative angle lifts the outer end, a positive one lowers it.
                var rise = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
                var droop = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.75f);
                b.AddBox(top + Vector3.Transform(new Vector3(0f, 0.1f, 0.35f), turn), new Vector3(0.34f, 0.05f, 0.75f), PalmLeaf, rise);
                // The offset is turned but not pitched. This piece starts about 0.74 out, near
                // where the rising one ends (0.71), and falls to about 0.36 below the crown's
                // centre at 1.26 out.
                b.AddBox(top + Vector3.Transform(new Vector3(0f, -0.12f, 1.0f), turn), new Vector3(0.3f, 0.05f, 0.7f), DarkLeaf, droop);
            }
            b.Add(PrimitiveType.Sphere, top, new Vector3(0.42f), PalmBark);
        }),
        DecorationKind.Parasol => Models.Cached($"parasol {accent}", b =>
        {
            b.AddCylinder(new Vector3(0f, 1.2f, 0f), 0.05f, 2.4f, 6, StationModels.White);
            b.Add(PrimitiveType.Cone, new Vector3(0f, 2.45f, 0f), new Vector3(2.6f, 0.55f, 2.6f), accent);
            b.AddCylinder(new Vector3(0f, 2.22f, 0f), 1.28f, 0.06f, 12, StationModels.White);
        }),
        DecorationKind.Pine => Models.Cached("pine", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.5f, 0f), 0.18f, 1.0f, 7, Bark);
            b.Add(PrimitiveType.Cone, new Vector3(0f, 1.6f, 0f), new Vector3(2.2f, 1.6f, 2.2f), Needles);
            b.Add(PrimitiveType.Cone, new Vector3(0f, 2.5f, 0f), new Vector3(1.7f, 1.4f, 1.7f), Needles);
            b.Add(PrimitiveType.Cone, new Vector3(0f, 3.3f, 0f), new Vector3(1.1f, 1.2f, 1.1f), Needles);
            // Snow on the top tier.
            b.Add(PrimitiveType.Cone, new Vector3(0f, 3.62f, 0f), new Vector3(0.6f, 0.6f, 0.6f), Snow);
        }),
        DecorationKind.Rock => Models.Cached("rock", b =>
        {
            b.Add(PrimitiveType.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.8f, 1.1f), Granite);
            // Multiplying by 0.9 darkens the colour but scales W as well, so W is set to 1 again.
            b.Add(PrimitiveType.Sphere, new Vector3(0.4f, 0.2f, 0.3f), new Vector3(0.7f, 0.5f, 0.6f), (Granite * 0.9f) with { W = 1f });
        }),
        DecorationKind.Lantern => Models.Cached($"lantern {accent}", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.9f, 0f), 0.05f, 1.8f, 6, Metal);
            b.AddBox(new Vector3(0f, 1.95f, 0f), new Vector3(0.32f, 0.4f, 0.32f), Glow);
            b.AddBox(new Vector3(0f, 2.2f, 0f), new Vector3(0.42f, 0.08f, 0.42f), accent);
            b.AddBox(new Vector3(0f, 1.72f, 0f), new Vector3(0.36f, 0.06f, 0.36f), accent);
        }),
        DecorationKind.NeonSign => Models.Cached($"neon sign {accent}", b =>
        {
            // The board leans back on its posts, so the camera above the street sees its face, not its top.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
            // The centre the board tilts about; at this height the upright posts, 2.2 tall, end
            // inside the leaning board.
            var centre = new Vector3(0f, 2.45f, 0.1f);
            // Maps a point on the board's face, measured from its centre, into the model. The face
            // is the -z side: the board is 0.14 thick, so its surface lies at -0.07, and a strip
            // 0.04 thick centred at -0.09 rests on it without sinking in. Strips need the same
            // tilt passed as well, since this moves only their centres.
            Vector3 OnFace(float x, float y) => centre + Vector3.Transform(new Vector3(x, y, -0.09f), tilt);
            b.AddBox(new Vector3(-1.0f, 1.1f, 0f), new Vector3(0.1f, 2.2f, 0.1f), Metal);
            b.AddBox(new Vector3(1.0f, 1.1f, 0f), new Vector3(0.1f, 2.2f, 0.1f), Metal);
            b.AddBox(centre, new Vector3(2.6f, 1.2f, 0.14f), StationModels.Ink, tilt);
            b.AddBox(OnFace(0f, 0.55f), new Vector3(2.6f, 0.1f, 0.04f), accent, tilt);
            b.AddBox(OnFace(0f, -0.55f), new Vector3(2.6f, 0.1f, 0.04f), accent, tilt);
            b.AddBox(OnFace(-1.25f, 0f), new Vector3(0.1f, 1.2f, 0.04f), accent, tilt);
            b.AddBox(OnFace(1.25f, 0f), new Vector3(0.1f, 1.2f, 0.04f), accent, tilt);
            b.AddBox(OnFace(0f, 0.2f), new Vector3(1.9f, 0.16f, 0.04f), Glow, tilt);
            b.AddBox(OnFace(-0.35f, -0.18f), new Vector3(1.2f, 0.14f, 0.04f), accent, tilt);
            b.Add(PrimitiveType.Sphere, OnFace(0.75f, -0.18f), new Vector3(0.22f), Glow);
        }),
        DecorationKind.Hedge => Models.Cached("hedge", b =>
        {
            b.AddRoundedBox(new Vector3(0f, 0.45f, 0f), new Vector3(2.4f, 0.9f, 0.8f), 0.25f, Hedgerow);
            // Two balls half sunk into the top, reaching 1.2, break up the flat line at 0.9.
            b.Add(PrimitiveType.Sphere, new Vector3(-0.6f, 0.95f, 0f), new Vector3(0.5f), Hedgerow);
            b.Add(PrimitiveType.Sphere, new Vector3(0.6f, 0.95f, 0f), new Vector3(0.5f), Hedgerow);
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
