/*
 * Builds the merged, vertex-coloured meshes for slot machines, tables, bars, desks, floor pads and
 * crates, with the sizes and anchor points that go with them. A maker that takes a StationLook
 * settles its colours through Color, then asks Models.Cached for the mesh; the build action runs
 * only when the key has no mesh yet, and helpers such as Stand, PokerTop and BarCover add shapes
 * to the same builder. Equal keys return the same shared mesh, so a key must tell apart everything
 * its shapes depend on. The wheel is a separate mesh, while reels and screens are given only as
 * positions.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine.Rendering;

namespace Orvanta.Visuals.Models;

/// <summary>
/// The low-poly models of the floor's furniture, one merged mesh each. Every model stands on its
/// origin with its front towards local −Z (towards the street when the station faces 0).
/// </summary>
public static class StationModels
{
    /// <summary>
    /// Wood, DarkWood and Gold stand in where a look leaves its rim, base or trim unset. Chrome and
    /// Ink are painted directly, so a look cannot change them.
    /// </summary>
    public static readonly Vector4 Wood = Models.Rgb(0x8A5A3B);
    public static readonly Vector4 DarkWood = Models.Rgb(0x5E3B27);
    public static readonly Vector4 Gold = Models.Rgb(0xF2C14E);
    public static readonly Vector4 Chrome = Models.Rgb(0xD9DDE3);
    public static readonly Vector4 Ink = Models.Rgb(0x2B2F3A);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Red = Models.Rgb(0xD8343F);

    /// <summary>
    /// Used when a look brings no cabinet colours of its own. Slot takes the count from this array,
    /// so adding a colour also changes which one a given variant gets.
    /// </summary>
    private static readonly Vector4[] CabinetColors =
        [Models.Rgb(0xE5423C), Models.Rgb(0x3A8DDE), Models.Rgb(0x8C5AD8), Models.Rgb(0x2DB37A), Models.Rgb(0xF08A24)];

    /// <summary>Width, height and depth of the space a kind of model takes on the floor.</summary>
    public static Vector3 Footprint(StationKind kind) => kind switch
    {
        StationKind.SlotMachine => new Vector3(1.2f, 2.1f, 0.9f),
        StationKind.CardTable => new Vector3(2.0f, 0.9f, 3.4f),
        StationKind.Roulette => new Vector3(2.2f, 0.9f, 3.2f),
        StationKind.BlackJack => new Vector3(2.4f, 0.9f, 3.4f),
        StationKind.MiniBar => new Vector3(3.6f, 1.1f, 1.4f),
        StationKind.BettingCorner => new Vector3(3.4f, 2.6f, 1.3f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// These two pieces have no StationKind, so Footprint cannot give their size. ChipsTable and
    /// Desk build from their own numbers, and a change of size has to be made in both places.
    /// </summary>
    public static readonly Vector3 ChipsTableFootprint = new(2.4f, 1.0f, 1.0f);
    public static readonly Vector3 DeskFootprint = new(3.6f, 1.1f, 1.0f);

    /// <summary>Where a slot machine's three reels sit (centres, on its front face), and their size.</summary>
    public static readonly Vector3[] ReelPositions = [new(-0.32f, 1.32f, -0.47f), new(0f, 1.32f, -0.47f), new(0.32f, 1.32f, -0.47f)];
    /// <summary>
    /// The dark window in Slot has its front face at z = -0.38 - 0.16 / 2 = -0.46, so reels centred
    /// at -0.47 stand 0.01 in front of it. The outer reels reach x = 0.32 + 0.14 = 0.46, inside the
    /// window's half width of 0.51. Move the window and the reels together.
    /// </summary>
    public static readonly Vector2 ReelSize = new(0.28f, 0.4f);

    /// <summary>Centre of a roulette table's wheel, and the wheel's radius.</summary>
    public static readonly Vector3 WheelCenter = new(0f, 1.0f, 0.8f);
    /// <summary>
    /// Sizes both the turning disc in Wheel and the fixed bowl in Table, which is 0.12 wider all
    /// round, so the two stay matched when this changes.
    /// </summary>
    public const float WheelRadius = 0.62f;

    /// <summary>Height of a table's playing surface.</summary>
    public const float TableTop = 0.88f;

    /// <summary>A slot machine in a city's look; <paramref name="variant"/> (its id) picks the cabinet colour.</summary>
    public static Mesh Slot(int variant, StationLook look)
    {
        // An empty list counts as no list, which also keeps the count below from being zero and
        // the remainder from dividing by it.
        var colors = look.Cabinets.Length > 0 ? look.Cabinets : null;
        var count = colors?.Length ?? CabinetColors.Length;
        // The second remainder brings negative ids into range: with five colours, 7 gives 2, while
        // -1 gives -1, then 4, then 4. A plain remainder would index before the start of the
        // array.
        var index = ((variant % count) + count) % count;
        var cabinet = colors is null ? CabinetColors[index] : Models.Rgb(colors[index]);
        var trim = Color(look.Trim, Gold);
        // The key holds the wrapped index and not the variant, so machines whose ids land on the
        // same colour share one mesh. The other colours and the top are covered only by the look's
        // Key, so looks that differ in them need different Keys.
        return Models.Cached($"slot {index} {look.Key}", b =>
        {
            b.AddRoundedBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 0.9f), 0.08f, cabinet);
            b.AddRoundedBox(new Vector3(0f, 1.35f, 0.05f), new Vector3(1.14f, 0.9f, 0.8f), 0.08f, cabinet);
            b.AddBox(new Vector3(0f, 1.32f, -0.38f), new Vector3(1.02f, 0.56f, 0.16f), Ink);
            SlotCrown(b, look.SlotTop, cabinet, trim);
            // The negative turn about X lowers the edge on the -Z side, so the button panel slopes
            // down towards the player. The buttons below add the same -0.35 to a quarter turn, so
            // they follow the slope.
            b.AddBox(new Vector3(0f, 0.93f, -0.42f), new Vector3(1.0f, 0.08f, 0.24f), Chrome, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
            b.AddCylinder(new Vector3(-0.25f, 0.99f, -0.46f), 0.05f, 0.04f, 10, Red, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f - MathF.PI / 2));
            b.AddCylinder(new Vector3(0.25f, 0.99f, -0.46f), 0.05f, 0.04f, 10, trim, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f - MathF.PI / 2));
            // The lever stands at x = 0.68, beyond the cabinet's half width of 0.6, so it is seen
            // beside the body. Its rod ends at 1.35 + 0.35 = 1.70, inside the knob centred at
            // 1.72.
            b.AddCylinder(new Vector3(0.68f, 1.35f, 0f), 0.03f, 0.7f, 8, Chrome);
            b.Add(PrimitiveType.Sphere, new Vector3(0.68f, 1.72f, 0f), new Vector3(0.14f), Red);
            b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(1.26f, 0.1f, 0.96f), Ink);
            if (look.SlotTop == SlotTop.Marquee)
            {
                // Lit strips up the cabinet's front edges.
                b.AddBox(new Vector3(-0.6f, 1.0f, -0.4f), new Vector3(0.05f, 1.7f, 0.05f), trim);
                b.AddBox(new Vector3(0.6f, 1.0f, -0.4f), new Vector3(0.05f, 1.7f, 0.05f), trim);
            }
        });
    }

    /// <summary>What stands on a slot cabinet, under 2.3 units high so every top keeps inside the machine's tap volume.</summary>
    private static void SlotCrown(MeshBuilder b, SlotTop top, Vector4 cabinet, Vector4 trim)
    {
        // The cabinet's upper box ends at 1.35 + 0.45 = 1.80, and each crown starts at or below
        // that height so no gap shows. A top without a case of its own gets the plain sign of the
        // default branch.
        switch (top)
        {
            case SlotTop.Dome:
                b.AddCylinder(new Vector3(0f, 1.84f, 0.05f), 0.56f, 0.1f, 16, trim);
                b.Add(PrimitiveType.Sphere, new Vector3(0f, 1.88f, 0.05f), new Vector3(1.04f, 0.5f, 0.76f), cabinet);
                b.Add(PrimitiveType.Sphere, new Vector3(0f, 2.16f, 0.05f), new Vector3(0.2f), trim);
                break;
            case SlotTop.Gable:
                var roof = Models.Rgb(0x6B3E26);
                // Two slabs turned by equal and opposite angles meet over the middle as a ridge;
                // changing one angle or x offset without the other makes the roof lopsided.
                b.AddBox(new Vector3(-0.3f, 1.95f, 0.05f), new Vector3(0.74f, 0.1f, 0.9f), roof, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.55f));
                b.AddBox(new Vector3(0.3f, 1.95f, 0.05f), new Vector3(0.74f, 0.1f, 0.9f), roof, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.55f));
                b.AddBox(new Vector3(0f, 1.88f, -0.36f), new Vector3(0.5f, 0.18f, 0.02f), trim);
                break;
            case SlotTop.Marquee:
                b.AddRoundedBox(new Vector3(0f, 2.0f, 0.05f), new Vector3(1.2f, 0.42f, 0.5f), 0.06f, Ink);
                b.AddBox(new Vector3(0f, 2.0f, -0.21f), new Vector3(1.0f, 0.24f, 0.02f), trim);
                for (var i = 0; i < 7; i++)
                {
                    // Seven bulbs 0.18 apart run from -0.54 to 0.54, evenly about the middle of
                    // the 1.2 wide sign. Their z of -0.2 is the sign's front face, so they sit
                    // half sunk in it.
                    var x = -0.54f + i * 0.18f;
                    b.Add(PrimitiveType.Sphere, new Vector3(x, 2.24f, -0.2f), new Vector3(0.08f), White);
                    b.Add(PrimitiveType.Sphere, new Vector3(x, 1.76f, -0.2f), new Vector3(0.08f), White);
                }
                break;
            default:
                b.AddRoundedBox(new Vector3(0f, 1.95f, 0.05f), new Vector3(1.2f, 0.32f, 0.8f), 0.1f, trim);
                b.AddBox(new Vector3(0f, 1.95f, -0.36f), new Vector3(0.9f, 0.18f, 0.02f), White);
                break;
        }
    }

    /// <summary>
    /// A null colour means the look leaves this part alone and the classic one is used. An authored
    /// colour has no alpha, and Rgb makes it opaque.
    /// </summary>
    private static Vector4 Color(Vector3? authored, Vector4 classic) => authored is { } c ? Models.Rgb(c) : classic;

    /// <summary>A felt table with a wooden rim on its stand, in a city's look.</summary>
    public static Mesh Table(StationKind kind, StationLook look)
    {
        // Footprint throws for an unknown kind, but it accepts the bar, the slot machine and the
        // betting corner too. Those would come out with card felt and the blackjack markings, so
        // pass only the three table kinds.
        var size = Footprint(kind);
        var felt = kind switch
        {
            StationKind.BlackJack => Color(look.BlackJackFelt, Models.Rgb(0x2F6FB5)),
            StationKind.Roulette => Color(look.RouletteFelt, Models.Rgb(0x1F8A4C)),
            _ => Color(look.CardFelt, Models.Rgb(0x23794A)),
        };
        var rim = Color(look.Rim, Wood);
        var stand = Color(look.Base, DarkWood);
        var trim = Color(look.Trim, Gold);
        return Models.Cached($"table {kind} {look.Key}", b =>
        {
            if (kind == StationKind.CardTable)
            {
                // The card table takes a path of its own and returns before the square rim and
                // felt are added; otherwise they would show around the oval.
                PokerTop(b, size, felt, stand, trim);
                Stand(b, look.TableStand, size, 0.5f, stand);
                return;
            }
            b.AddRoundedBox(new Vector3(0f, TableTop - 0.08f, 0f), new Vector3(size.X, 0.16f, size.Z), 0.08f, rim);
            // The felt is 0.24 smaller than the rim, leaving 0.12 of wood on each side. Its top is
            // at 0.88 + 0.005 + 0.01 = 0.895, a little above the rim's 0.88, so the two surfaces
            // do not flicker against each other.
            b.AddBox(new Vector3(0f, TableTop + 0.005f, 0f), new Vector3(size.X - 0.24f, 0.02f, size.Z - 0.24f), felt);
            Stand(b, look.TableStand, size, 0.6f, stand);
            if (kind == StationKind.Roulette)
            {
                // Betting layout in front of the wheel: a grid of red and black boxes.
                for (var row = 0; row < 4; row++)
                    for (var col = 0; col < 3; col++)
                        b.AddBox(new Vector3(-0.5f + col * 0.5f, TableTop + 0.02f, -1.15f + row * 0.38f), new Vector3(0.42f, 0.01f, 0.3f),
                            ((row + col) & 1) == 0 ? Red : Ink);
                // Only the fixed bowl is drawn here. Its top is at 0.91 + 0.05 = 0.96, and the
                // disc from Wheel, placed at WheelCenter, has its underside at 1.0 - 0.025 =
                // 0.975, so it turns clear of the bowl.
                b.AddCylinder(WheelCenter with { Y = TableTop + 0.03f }, WheelRadius + 0.12f, 0.1f, 20, stand);
            }
            else
            {
                b.AddBox(new Vector3(0f, TableTop + 0.02f, -0.2f), new Vector3(size.X - 0.7f, 0.01f, 0.04f), trim);
                // A chip stack in two pieces: the red part spans 0.88 to 1.00 and the
                // trim-coloured cap 1.00 to 1.04. Change one height and the other piece's centre
                // must move with it.
                b.AddCylinder(new Vector3(size.X * 0.28f, TableTop + 0.06f, size.Z * 0.36f), 0.12f, 0.12f, 10, Red);
                b.AddCylinder(new Vector3(size.X * 0.28f, TableTop + 0.14f, size.Z * 0.36f), 0.12f, 0.04f, 10, trim);
            }
        });
    }

    /// <summary>What a table stands on: a block and its foot under the middle, or four legs under the rim.</summary>
    private static void Stand(MeshBuilder b, TableStand stand, Vector3 size, float depth, Vector4 color)
    {
        if (stand == TableStand.Legs)
        {
            // The rim is 0.16 thick under TableTop, so legs of 0.88 - 0.16 = 0.72 end exactly at
            // its underside. The two loops step from -1 to 1 by 2 and so visit the four corners.
            var height = TableTop - 0.16f;
            for (var sx = -1; sx <= 1; sx += 2)
                for (var sz = -1; sz <= 1; sz += 2)
                    b.AddBox(new Vector3(sx * (size.X * 0.5f - 0.25f), height / 2f, sz * (size.Z * 0.5f - 0.3f)), new Vector3(0.16f, height, 0.16f), color);
            return;
        }
        // The depth argument is the share of the table's length the block takes; the foot takes
        // 0.15 more. The block rises to 0.8, into the table top, which hides its upper face.
        b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(size.X * 0.45f, 0.8f, size.Z * depth), color);
        b.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(size.X * 0.6f, 0.08f, size.Z * (depth + 0.15f)), color);
    }

    /// <summary>
    /// A poker table: a rounded oval of felt inside a padded black rail, a line round the middle, chip
    /// stacks at the two seats and a pot in the centre. A square green top with a line across read as a
    /// ping-pong table.
    /// </summary>
    private static void PokerTop(MeshBuilder b, Vector3 size, Vector4 felt, Vector4 edge, Vector4 trim)
    {
        var rail = Models.Rgb(0x2A211D);
        // Each layer stands a little above the one it sits in, so the rail and the line show as rings.
        Oval(b, size.X - 0.1f, size.Z - 0.1f, TableTop - 0.08f, 0.16f, edge);
        // Each oval loses the same amount in width and length, so the rings are half the
        // difference wide: 0.15 of rail shows round the felt, and 0.05 of line between the outer
        // and inner felt.
        Oval(b, size.X, size.Z, TableTop, 0.08f, rail);
        Oval(b, size.X - 0.3f, size.Z - 0.3f, TableTop + 0.012f, 0.03f, felt);
        Oval(b, size.X - 0.7f, size.Z - 0.7f, TableTop + 0.022f, 0.008f, trim);
        Oval(b, size.X - 0.8f, size.Z - 0.8f, TableTop + 0.032f, 0.008f, felt);
        // This is the top of the innermost felt. Chips are centred half their height above it so
        // that they rest on it, whatever their height.
        var top = TableTop + 0.032f;
        Vector4[] chips = [Red, Models.Rgb(0x3A8DDE), Ink, Gold];
        for (var side = -1; side <= 1; side += 2)
            for (var i = 0; i < 2; i++)
            {
                var height = 0.06f + i * 0.05f;
                // The added 2 keeps the index from going negative: side -1 takes colours 1 and 2,
                // side 1 takes 3 and 0, so the four stacks all differ.
                b.AddCylinder(new Vector3(side * (size.X * 0.5f - 0.42f), top + height / 2f, -0.45f + i * 0.2f), 0.08f, height, 10, chips[(i + side + 2) % 4]);
            }
        for (var i = 0; i < 3; i++)
        {
            var height = 0.05f + (i % 2) * 0.05f;
            b.AddCylinder(new Vector3(-0.14f + i * 0.14f, top + height / 2f, 0.55f), 0.07f, height, 10, chips[i]);
        }
        b.AddCylinder(new Vector3(0.3f, top + 0.01f, -0.9f), 0.09f, 0.02f, 12, White);
    }

    /// <summary>A flat rounded oval (two half discs joined by straight sides), long along z, its top at <paramref name="topY"/>.</summary>
    private static void Oval(MeshBuilder b, float width, float length, float topY, float thickness, Vector4 color)
    {
        // Callers give the top because layers are stacked by their upper faces, while the builder
        // places a shape by its centre. A top of 0.88 and a thickness of 0.08 put the centre at
        // 0.84.
        b.AddOval(new Vector3(0f, topY - thickness * 0.5f, 0f), width, length, thickness, 12, color);
    }

    /// <summary>The part of a roulette wheel that turns: red and black pockets round a golden hub.</summary>
    public static Mesh Wheel() => Models.Cached("roulette wheel", b =>
    {
        // A black disc with red pockets laid on it every other step, a green zero and a golden hub over their inner ends.
        const int pockets = 6;
        // The disc is modelled round its own origin, so turning the object about its vertical axis
        // spins it in place; WheelCenter says where on the table that origin goes.
        b.AddCylinder(new Vector3(0f, 0f, 0f), WheelRadius, 0.05f, 24, Ink);
        for (var i = 0; i < pockets; i++)
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / pockets);
            // Each pocket's centre is swung round the axle by the same rotation that turns its
            // box, so its long side points outwards. Pockets run from radius 0.19 to 0.58: the
            // hub, 0.24 in radius, covers their inner ends, and a black edge is left outside.
            var centre = Vector3.Transform(new Vector3(0f, 0.03f, WheelRadius * 0.62f), rotation);
            b.AddBox(centre, new Vector3(0.2f, 0.02f, WheelRadius * 0.62f), i == 0 ? Models.Rgb(0x2DB37A) : Red, rotation);
        }
        b.AddCylinder(new Vector3(0f, 0.06f, 0f), 0.24f, 0.08f, 12, Gold);
        b.Add(PrimitiveType.Cone, new Vector3(0f, 0.16f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Gold);
        b.AddBox(new Vector3(0f, 0.13f, 0f), new Vector3(0.5f, 0.03f, 0.04f), Chrome);
        // The ball belongs to the turning mesh. It lies at radius 0.62 * 0.88 = 0.55 along +Z, the
        // direction of pocket 0, so it rides on the green one as the wheel spins.
        b.Add(PrimitiveType.Sphere, new Vector3(0f, 0.07f, WheelRadius * 0.88f), new Vector3(0.08f), White);
    });

    /// <summary>
    /// The counter is at the front, towards -Z, with the bottle shelf behind it. Sizes are written
    /// out here and not read from Footprint, so keep the two in step.
    /// </summary>
    public static Mesh MiniBar(StationLook look)
    {
        var counter = Color(look.Counter, Models.Rgb(0x3D2B5C));
        var top = Color(look.Rim, Wood);
        var shelf = Color(look.Base, DarkWood);
        var trim = Color(look.Trim, Gold);
        // The fallback depends on the kind of roof: straw yellow for thatch, red for anything
        // else.
        var roof = Color(look.Roof, look.BarRoof == BarRoof.Thatch ? Models.Rgb(0xD9B26A) : Red);
        return Models.Cached($"mini bar {look.Key}", b =>
        {
            b.AddRoundedBox(new Vector3(0f, 0.5f, -0.25f), new Vector3(3.6f, 1.0f, 0.8f), 0.06f, counter);
            b.AddRoundedBox(new Vector3(0f, 1.05f, -0.3f), new Vector3(3.7f, 0.1f, 0.95f), 0.04f, top);
            b.AddBox(new Vector3(0f, 0.45f, -0.66f), new Vector3(3.4f, 0.06f, 0.02f), trim);
            b.AddBox(new Vector3(0f, 0.9f, 0.55f), new Vector3(3.4f, 1.8f, 0.2f), shelf);
            b.AddBox(new Vector3(0f, 1.2f, 0.4f), new Vector3(3.2f, 0.05f, 0.25f), top);
            Vector4[] bottles = [Models.Rgb(0x3DBE5A), Models.Rgb(0xE5423C), Models.Rgb(0xF6C544), Models.Rgb(0x3A8DDE), Models.Rgb(0xB06AD8)];
            for (var i = 0; i < 10; i++)
            {
                // Ten bottles 0.32 apart run from -1.45 to 1.43, inside the shelf's half width of
                // 1.6. The five colours repeat once, and the neck overlaps the body by 0.01 so no
                // gap shows.
                var x = -1.45f + i * 0.32f;
                var color = bottles[i % bottles.Length];
                b.AddCylinder(new Vector3(x, 1.38f, 0.4f), 0.07f, 0.3f, 8, color);
                b.AddCylinder(new Vector3(x, 1.58f, 0.4f), 0.025f, 0.12f, 6, color);
            }
            b.AddCylinder(new Vector3(-1.2f, 1.15f, -0.45f), 0.08f, 0.12f, 8, White);
            b.AddCylinder(new Vector3(0.9f, 1.15f, -0.4f), 0.08f, 0.12f, 8, Models.Rgb(0xF6C544));
            BarCover(b, look.BarRoof, roof, shelf);
        });
    }

    /// <summary>The roof over a bar: straw on bamboo posts, or a striped awning off the back shelf.</summary>
    private static void BarCover(MeshBuilder b, BarRoof cover, Vector4 roof, Vector4 posts)
    {
        // There is no default branch, so a roof kind without a case adds nothing and the bar stays
        // open above. The posts colour is used only by the awning's beam; the thatch has its own
        // bamboo.
        switch (cover)
        {
            case BarRoof.Thatch:
                var bamboo = Models.Rgb(0xC8A25A);
                foreach (var x in (ReadOnlySpan<float>)[-1.7f, 1.7f])
                    foreach (var z in (ReadOnlySpan<float>)[-0.6f, 0.6f])
                        b.AddCylinder(new Vector3(x, 1.2f, z), 0.06f, 2.4f, 8, bamboo);
                b.Add(PrimitiveType.Cone, new Vector3(0f, 2.85f, 0f), new Vector3(4.2f, 1.1f, 1.9f), roof);
                // Scaling the colour darkens the eaves but also scales alpha to 0.85, so W is set
                // back to 1. The slab spans 2.29 to 2.41 and hides the post ends at 2.4.
                b.AddBox(new Vector3(0f, 2.35f, 0f), new Vector3(4.0f, 0.12f, 1.6f), (roof * 0.85f) with { W = 1f });
                break;
            case BarRoof.Awning:
                var stripes = 6;
                for (var i = 0; i < stripes; i++)
                {
                    var color = (i & 1) == 0 ? roof : White;
                    // Six stripes, each 0.6 wide and 0.6 apart, join without gaps from -1.8 to
                    // 1.8, the width of the counter. The stripe count, step and width have to
                    // change together. The tilt lowers the front edge.
                    b.AddBox(new Vector3(-1.5f + i * 0.6f, 2.0f, 0.05f), new Vector3(0.6f, 0.06f, 1.1f), color,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
                }
                b.AddBox(new Vector3(0f, 1.95f, 0.6f), new Vector3(3.6f, 0.3f, 0.12f), posts);
                break;
        }
    }

    /// <summary>
    /// A wall at the back with a counter before it. The three dark panels on the wall are only
    /// backings; whatever is shown on them goes at BettingScreens.
    /// </summary>
    public static Mesh BettingCorner(StationLook look)
    {
        var board = Color(look.Board, Models.Rgb(0x263246));
        var counter = Color(look.BettingCounter, Models.Rgb(0x3A8DDE));
        var trim = Color(look.Trim, Gold);
        return Models.Cached($"betting corner {look.Key}", b =>
        {
            b.AddBox(new Vector3(0f, 1.3f, 0.45f), new Vector3(3.4f, 2.6f, 0.3f), board);
            b.AddBox(new Vector3(0f, 2.5f, 0.28f), new Vector3(3.4f, 0.2f, 0.06f), trim);
            b.AddRoundedBox(new Vector3(0f, 0.5f, -0.3f), new Vector3(3.0f, 1.0f, 0.6f), 0.06f, counter);
            b.AddBox(new Vector3(0f, 1.02f, -0.3f), new Vector3(3.1f, 0.06f, 0.7f), White);
            for (var i = 0; i < 3; i++)
                b.AddBox(new Vector3(-1.05f + i * 1.05f, 1.7f, 0.28f), new Vector3(0.95f, 0.6f, 0.04f), Ink);
        });
    }

    /// <summary>Where the betting wall's three screens sit (centres, on the wall's face), and their size.</summary>
    public static readonly Vector3[] BettingScreens = [new(-1.05f, 1.7f, 0.255f), new(0f, 1.7f, 0.255f), new(1.05f, 1.7f, 0.255f)];
    /// <summary>
    /// Smaller than the 0.95 by 0.6 panels in BettingCorner, so 0.05 of dark frame shows all round.
    /// The panels' front is at z = 0.26 and the screens sit at 0.255, just before it.
    /// </summary>
    public static readonly Vector2 BettingScreenSize = new(0.85f, 0.5f);

    /// <summary>
    /// Shares the rim and trim colours with the tables, while the body has its own entry in the
    /// look.
    /// </summary>
    public static Mesh ChipsTable(StationLook look)
    {
        var body = Color(look.ChipsTable, Models.Rgb(0x2DB37A));
        var top = Color(look.Rim, Wood);
        var trim = Color(look.Trim, Gold);
        return Models.Cached($"chips table {look.Key}", b =>
        {
            b.AddRoundedBox(new Vector3(0f, 0.48f, 0f), new Vector3(2.4f, 0.96f, 1.0f), 0.06f, body);
            b.AddRoundedBox(new Vector3(0f, 1.0f, 0f), new Vector3(2.5f, 0.08f, 1.1f), 0.03f, top);
            Vector4[] chips = [Red, Models.Rgb(0x3A8DDE), Models.Rgb(0x2DB37A), Gold, Ink, Models.Rgb(0x8C5AD8)];
            for (var i = 0; i < 6; i++)
            {
                // Heights repeat as 0.12, 0.20, 0.28. Adding half the height to 1.04, the upper
                // face of the table top, stands every stack on it. The loop count must not exceed
                // the six colours.
                var height = 0.12f + (i % 3) * 0.08f;
                b.AddCylinder(new Vector3(-0.9f + i * 0.36f, 1.04f + height / 2f, 0.15f), 0.14f, height, 12, chips[i]);
            }
            b.AddBox(new Vector3(0f, 0.55f, -0.51f), new Vector3(1.6f, 0.3f, 0.02f), trim);
        });
    }

    /// <summary>
    /// The table top's upper face is at 1.04 + 0.04 = 1.08, and the bell's base starts there. Raise
    /// the desk and the things on it have to be raised too.
    /// </summary>
    public static Mesh Desk(StationLook look)
    {
        var body = Color(look.Desk, White);
        var top = Color(look.Rim, Wood);
        var trim = Color(look.Trim, Gold);
        return Models.Cached($"reception desk {look.Key}", b =>
        {
            b.AddRoundedBox(new Vector3(0f, 0.5f, 0f), new Vector3(3.6f, 1.0f, 1.0f), 0.08f, body);
            b.AddRoundedBox(new Vector3(0f, 1.04f, 0f), new Vector3(3.7f, 0.08f, 1.1f), 0.03f, top);
            b.AddBox(new Vector3(0f, 0.55f, -0.51f), new Vector3(3.2f, 0.12f, 0.02f), trim);
            b.AddCylinder(new Vector3(1.2f, 1.1f, -0.1f), 0.1f, 0.04f, 10, Chrome);
            b.Add(PrimitiveType.Sphere, new Vector3(1.2f, 1.16f, -0.1f), new Vector3(0.14f, 0.1f, 0.14f), trim);
            b.AddBox(new Vector3(-0.9f, 1.2f, 0.1f), new Vector3(0.5f, 0.3f, 0.35f), Ink);
        });
    }

    /// <summary>An outlined pad on the floor where a station can be bought: a border frame (the fill is separate, see <see cref="PadFill"/>).</summary>
    public static Mesh PadFrame(Vector2 size) => Models.Cached($"pad frame {size.X:0.00}x{size.Y:0.00}", b =>
    {
        const float bar = 0.12f, height = 0.06f;
        var half = size / 2f;
        // Bars are centred on the pad's edge, so a 2 by 3 pad measures 2.12 by 3.12 outside. These
        // two are longer by one bar width to close the corners. The Y of the size runs along z.
        b.AddBox(new Vector3(0f, height / 2f, -half.Y), new Vector3(size.X + bar, height, bar), White);
        b.AddBox(new Vector3(0f, height / 2f, half.Y), new Vector3(size.X + bar, height, bar), White);
        b.AddBox(new Vector3(-half.X, height / 2f, 0f), new Vector3(bar, height, size.Y), White);
        b.AddBox(new Vector3(half.X, height / 2f, 0f), new Vector3(bar, height, size.Y), White);
        // A plus in the middle says "something goes here".
        b.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.04f, 0.12f), White);
        b.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(0.12f, 0.04f, 0.5f), White);
    });

    /// <summary>
    /// Its top is at 0.02, below the plus at 0.05 and the border at 0.06, so both still show when
    /// frame and fill lie at the same place.
    /// </summary>
    public static Mesh PadFill(Vector2 size) => Models.Cached($"pad fill {size.X:0.00}x{size.Y:0.00}", b =>
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), White));

    /// <summary>A gift-wrapped crate of <paramref name="size"/> with ribbons and a bow.</summary>
    public static Mesh Crate(Vector3 size, int variant)
    {
        Vector4[] papers = [Models.Rgb(0xF0648C), Models.Rgb(0x4FA3E8), Models.Rgb(0x8C5AD8), Models.Rgb(0x38B77C)];
        // Wraps the variant into the four papers, negative values included: 6 gives 2 and -1 gives
        // 3.
        var paper = papers[((variant % papers.Length) + papers.Length) % papers.Length];
        return Models.Cached($"crate {size.X:0.00}x{size.Y:0.00}x{size.Z:0.00} {variant % papers.Length}", b =>
        {
            b.AddRoundedBox(new Vector3(0f, size.Y / 2f, 0f), size, 0.06f, paper);
            // The ribbons are 0.02 larger than the crate, so they stand 0.01 proud of its faces;
            // at equal size the surfaces would coincide and flicker.
            b.AddBox(new Vector3(0f, size.Y / 2f, 0f), new Vector3(0.22f, size.Y + 0.02f, size.Z + 0.02f), Gold);
            b.AddBox(new Vector3(0f, size.Y / 2f, 0f), new Vector3(size.X + 0.02f, size.Y + 0.02f, 0.22f), Gold);
            var top = size.Y + 0.1f;
            // The bow's height follows the crate's, so it sits on top at any size, while its loops
            // and the ribbon width stay the same. The loops mirror each other in x and in angle.
            b.Add(PrimitiveType.Torus, new Vector3(-0.17f, top, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f), new Vector3(0.45f), Gold);
            b.Add(PrimitiveType.Torus, new Vector3(0.17f, top, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f), new Vector3(0.45f), Gold);
            b.Add(PrimitiveType.Sphere, new Vector3(0f, top - 0.04f, 0f), new Vector3(0.14f), Gold);
        });
    }

    /// <summary>The crate a station of <paramref name="footprint"/> is delivered in: as wide and deep, not taller than a person.</summary>
    public static Vector3 CrateSize(Vector3 footprint) =>
        new(footprint.X * 0.9f, Math.Clamp(footprint.Y, 0.9f, 1.5f), footprint.Z * 0.9f);
}
