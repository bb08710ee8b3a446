using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Rendering;
using Orvanta.Utilities;
using Orvanta.Visuals.Models;

namespace Orvanta.Maps;

/// <summary>
/// Makes the casino floor (tinted by map number), its walls, the street and pavement in front, the
/// theme park behind, the scenery, and the walkable surface: the floor, pavement, park and the paths
/// through the doors, minus the walls, the furniture and whatever scenery blocks the way.
/// </summary>
public static class FloorBuilder
{
    public const string Section = "Floor";

    /// <summary>Carpet squares per world unit of floor.</summary>
    private const float CarpetTiles = 0.5f;

    public static void Build(MapContext context)
    {
        var floor = context.Map.Section<FloorSection>(Section);
        var colors = floor.Colors;
        var root = new GameObject("Floor");
        context.Name(root);

        var surroundings = new Vector2(60f, 50f);
        var all = new FloorRect { Min = floor.Road.Min - surroundings, Max = floor.Park.Max + surroundings };
        context.Ground = all;
        var land = colors.Land is { } authored ? Models.Rgb(authored) : (Models.Rgb(colors.Grass) * 0.92f) with { W = 1f };
        Land(root.Transform, context.Map.Name, all, [floor.Casino, .. floor.Wings, floor.Pavement, floor.Road, floor.Park, .. floor.Paths, .. floor.Water],
            Flat("Land", land));
        var water = Flat("Water", Models.Rgb(colors.Water));
        for (var i = 0; i < floor.Water.Length; i++)
            Models.Ground($"Water {i}", root.Transform, floor.Water[i].Min, floor.Water[i].Max, -0.015f, 0.2f, water);
        Models.Ground("Park", root.Transform, floor.Park.Min, floor.Park.Max, 0f, 0.2f, Flat("Grass", Models.Rgb(colors.Grass)));
        Models.Ground("Road", root.Transform, floor.Road.Min, floor.Road.Max, -0.01f, 0.2f, Flat("Road", Models.Rgb(colors.Road)));
        RoadMarkings(root.Transform, floor.Road, colors.RoadMarking);
        Models.Ground("Pavement", root.Transform, floor.Pavement.Min, floor.Pavement.Max, 0.02f, 0.2f, Pavement(floor));
        var path = Flat("Path", Models.Rgb(colors.Path));
        for (var i = 0; i < floor.Paths.Length; i++)
            Models.Ground($"Path {i}", root.Transform, floor.Paths[i].Min, floor.Paths[i].Max, 0.03f, 0.2f, path);

        var tints = context.Map.Section<MapInfo>("Map").FloorTints;
        Carpet(root.Transform, "Casino Floor", floor.Casino, floor, tints);
        for (var i = 0; i < floor.Wings.Length; i++) Carpet(root.Transform, $"Casino Wing {i}", floor.Wings[i], floor, tints);

        Walls(root.Transform, context.Map.Name, floor);
        Decorations(root.Transform, floor);

        var surface = root.AddComponent<NavMeshSurface>();
        surface.Height = 0f;
        foreach (var area in (FloorRect[])[floor.Casino, .. floor.Wings, floor.Pavement, floor.Park, .. floor.Paths]) surface.AddArea(area.Min, area.Max);
        context.NavSurface = surface;

        context.ThemeParkPoints.AddRange(floor.ThemeParkPoints);
        context.RideSpots.AddRange(floor.RideSpots);
        context.PlayerStart = floor.PlayerStart;
    }

    private static Material Flat(string name, Vector4 color) => new(name, color);

    /// <summary>
    /// The land round everything, with holes where the floor, street, park, paths and water lie over
    /// it: each spot of ground is drawn once, not once as land and again as what covers it.
    /// </summary>
    private static void Land(Transform parent, string map, FloorRect all, FloorRect[] covered, Material material)
    {
        const float Top = -0.03f, Thickness = 0.2f;
        var mesh = Models.Cached($"land {map} {all.Min}-{all.Max}", b =>
        {
            foreach (var (min, max) in Uncovered(all, covered))
                b.AddBox(new Vector3((min.X + max.X) / 2f, Top - Thickness / 2f, (min.Y + max.Y) / 2f), new Vector3(max.X - min.X, Thickness, max.Y - min.Y), Vector4.One);
        });
        Models.Renderer("Land", parent, mesh, material);
    }

    /// <summary>
    /// <paramref name="all"/> less the <paramref name="covered"/> rectangles, as rectangles: the grid of every
    /// edge, its cells that no covered rectangle holds, and neighbours along a row joined.
    /// </summary>
    public static List<(Vector2 Min, Vector2 Max)> Uncovered(FloorRect all, FloorRect[] covered)
    {
        var xs = new SortedSet<float> { all.Min.X, all.Max.X };
        var zs = new SortedSet<float> { all.Min.Y, all.Max.Y };
        foreach (var r in covered)
        {
            xs.Add(Math.Clamp(r.Min.X, all.Min.X, all.Max.X));
            xs.Add(Math.Clamp(r.Max.X, all.Min.X, all.Max.X));
            zs.Add(Math.Clamp(r.Min.Y, all.Min.Y, all.Max.Y));
            zs.Add(Math.Clamp(r.Max.Y, all.Min.Y, all.Max.Y));
        }
        float[] x = [.. xs], z = [.. zs];
        var pieces = new List<(Vector2, Vector2)>();
        for (var j = 0; j + 1 < z.Length; j++)
        {
            var start = -1;
            for (var i = 0; i <= x.Length - 1; i++)
            {
                var open = i + 1 < x.Length && !covered.Any(r => Holds(r, (x[i] + x[i + 1]) / 2f, (z[j] + z[j + 1]) / 2f));
                if (open && start < 0) start = i;
                if (!open && start >= 0)
                {
                    pieces.Add((new Vector2(x[start], z[j]), new Vector2(x[i], z[j + 1])));
                    start = -1;
                }
            }
        }
        return pieces;
    }

    private static bool Holds(FloorRect r, float x, float z) => x > r.Min.X && x < r.Max.X && z > r.Min.Y && z < r.Max.Y;

    /// <summary>Grey paving slabs a metre and a half wide with darker joints: under the sun a plain light grey read as white.</summary>
    private static Material Pavement(FloorSection floor)
    {
        var size = floor.Pavement.Size;
        var slab = Models.Rgb(floor.Colors.Pavement);
        var joint = (slab * 0.72f) with { W = 1f };
        return new Material("Pavement", Vector4.One)
        {
            Texture = ProceduralTextures.Slabs("pavement", 64, slab, joint, 2),
            MainTextureScale = new Vector2(size.X / (2f * PavingSlab), size.Y / (2f * PavingSlab)),
        };
    }

    private const float PavingSlab = 1.5f;

    /// <summary>A piece of the casino's carpet, tinted by the map number like every other piece.</summary>
    private static void Carpet(Transform parent, string name, FloorRect area, FloorSection floor, Vector3[] tints)
    {
        const float Top = 0.04f, Thickness = 0.2f;
        var light = Models.Rgb(floor.Colors.CarpetLight);
        var dark = Models.Rgb(floor.Colors.CarpetDark);
        var mesh = Models.Cached($"carpet {area.Min}-{area.Max} {light} {dark}", b => CarpetSquares(b, area, Top, Thickness, light, dark));
        var carpet = Models.Renderer(name, parent, mesh, new Material("Carpet", Vector4.One));
        var tint = carpet.GameObject.AddComponent<CasinoPlaneChanger>();
        tint.m_Renderer = carpet;
        foreach (var color in tints) tint.m_Colors.Add(new Vector4(color, 1f));
    }

    /// <summary>
    /// A checked carpet in white and light grey, so the map's tint shows through as two shades: a square of
    /// its own colour for each tile, from the corner at the least x and z, and its four edges down to the
    /// slab's foot. Coloured in its vertices, so no pixel of the floor samples a texture.
    /// </summary>
    private static void CarpetSquares(MeshBuilder b, FloorRect area, float top, float thickness, Vector4 light, Vector4 dark)
    {
        var tile = 1f / CarpetTiles;
        var faceUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var row = 0;
        for (var z = area.Min.Y; z < area.Max.Y - 1e-4f; z += tile, row++)
        {
            var depth = MathF.Min(tile, area.Max.Y - z);
            var column = 0;
            for (var x = area.Min.X; x < area.Max.X - 1e-4f; x += tile, column++)
            {
                var width = MathF.Min(tile, area.Max.X - x);
                b.Add(PrimitiveType.Quad, new Vector3(x + width / 2f, top, z + depth / 2f), faceUp, new Vector3(width, depth, 1f),
                    (row + column) % 2 == 0 ? light : dark);
            }
        }
        var size = area.Size;
        var middle = top - thickness / 2f;
        // The edges: each faces out of the slab (a quad faces -z before it is turned).
        b.Add(PrimitiveType.Quad, new Vector3(area.Center.X, middle, area.Min.Y), Quaternion.Identity, new Vector3(size.X, thickness, 1f), light);
        b.Add(PrimitiveType.Quad, new Vector3(area.Center.X, middle, area.Max.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), new Vector3(size.X, thickness, 1f), light);
        b.Add(PrimitiveType.Quad, new Vector3(area.Min.X, middle, area.Center.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(size.Y, thickness, 1f), light);
        b.Add(PrimitiveType.Quad, new Vector3(area.Max.X, middle, area.Center.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f), new Vector3(size.Y, thickness, 1f), light);
    }

    private static void RoadMarkings(Transform parent, FloorRect road, Vector3 color)
    {
        var middle = road.Center.Y;
        var mesh = Models.Cached($"road markings {road.Min}-{road.Max}", b =>
        {
            // Each dash covers x to x + 2, followed by a gap of 2. The bound keeps the last dash
            // inside the road: from 0 to 20, dashes start at 1, 5, 9, 13 and 17.
            for (var x = road.Min.X + 1f; x < road.Max.X - 2f; x += 4f)
                b.AddBox(new Vector3(x + 1f, 0.095f, middle), new Vector3(2f, 0.01f, 0.18f), new Vector4(color, 1f));
            b.AddBox(new Vector3(road.Center.X, 0.11f, road.Max.Y), new Vector3(road.Size.X, 0.14f, 0.3f), new Vector4(0.9f, 0.9f, 0.88f, 1f));
        });
        Models.Renderer("Road Markings", parent, mesh);
    }

    private static void Walls(Transform parent, string map, FloorSection floor)
    {
        var wall = Models.Rgb(floor.Colors.Wall);
        var trim = Models.Rgb(floor.Colors.WallTrim);
        // Keyed by map name, so building the same map again reuses the mesh without running this
        // lambda.
        var mesh = Models.Cached($"walls {map}", b =>
        {
            foreach (var piece in floor.Walls)
            {
                b.AddBox(piece.Center, piece.Size, wall);
                var top = piece.Center.Y + piece.Size.Y / 2f;
                // The trim is 0.1 high and centred 0.05 above the wall, so it rests exactly on
                // top, overhanging 0.03 on each side.
                b.AddBox(piece.Center with { Y = top + 0.05f }, piece.Size with { X = piece.Size.X + 0.06f, Y = 0.1f, Z = piece.Size.Z + 0.06f }, trim);
            }
        });
        var walls = Models.Renderer("Walls", parent, mesh);
        for (var i = 0; i < floor.Walls.Length; i++)
        {
            var piece = floor.Walls[i];
            // The drawn walls are one merged mesh, so each piece needs its own blocker. Its centre
            // is in map coordinates, which holds while the parents stay at the origin.
            var blocker = new GameObject($"Wall {i}", walls.Transform);
            var obstacle = blocker.AddComponent<NavMeshObstacle>();
            obstacle.Center = piece.Center;
            obstacle.Size = piece.Size;
        }
    }

    private static void Decorations(Transform parent, FloorSection floor)
    {
        var accent = Models.Rgb(floor.Colors.Accent);
        for (var i = 0; i < floor.Decorations.Length; i++)
        {
            var entry = floor.Decorations[i];
            var renderer = Models.Renderer($"{entry.Kind} {i}", parent, Scenery.Mesh(entry.Kind, accent));
            renderer.Transform.LocalPosition = entry.Position;
            renderer.Transform.LocalRotation = Models.Yaw(entry.Facing);
            if (!entry.Blocks) continue;
            var obstacle = renderer.GameObject.AddComponent<NavMeshObstacle>();
            var footprint = Scenery.Footprint(entry.Kind);
            // Unlike the walls, this centre is relative to the decoration, which already has its
            // position and turn. The footprint's Y becomes depth along z.
            obstacle.Center = new Vector3(0f, 0.5f, 0f);
            obstacle.Size = new Vector3(footprint.X, 1f, footprint.Y);
        }
    }
}
