using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// Writes the vertices and triangles of simple shapes. Every triangle is turned to the engine's
/// winding (counter-clockwise seen from outside) by comparing it with its vertices' normals, so
/// the shape code only has to say which corners make a face.
/// </summary>
internal sealed class ShapeWriter
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Indices = [];

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds the triangle in front-face order; a triangle without area is left out.</summary>
    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        var outward = Normals[a] + Normals[b] + Normals[c];
        // Front faces have their cross product pointing inwards.
        if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Corners in order around the quad (either direction).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat rectangle: centre, outward normal, half-extent axes along its width and height.</summary>
    public void Face(Vector3 center, Vector3 normal, Vector3 halfRight, Vector3 halfUp, Vector2 uvMin, Vector2 uvMax)
    {
        var a = Vertex(center - halfRight - halfUp, normal, uvMin);
        var b = Vertex(center + halfRight - halfUp, normal, new Vector2(uvMax.X, uvMin.Y));
        var c = Vertex(center + halfRight + halfUp, normal, uvMax);
        var d = Vertex(center - halfRight + halfUp, normal, new Vector2(uvMin.X, uvMax.Y));
        Quad(a, b, c, d);
    }

    /// <summary>A grid of flat quads in the plane of a face, for large floors that want vertices inside.</summary>
    public void GridFace(Vector3 center, Vector3 normal, Vector3 halfRight, Vector3 halfUp, int cellsX, int cellsY)
    {
        var first = Positions.Count;
        for (var j = 0; j <= cellsY; j++)
            for (var i = 0; i <= cellsX; i++)
            {
                var u = (float)i / cellsX;
                var v = (float)j / cellsY;
                Vertex(center + halfRight * (2 * u - 1) + halfUp * (2 * v - 1), normal, new Vector2(u, v));
            }
        var row = cellsX + 1;
        for (var j = 0; j < cellsY; j++)
            for (var i = 0; i < cellsX; i++)
            {
                var a = first + j * row + i;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>
    /// Turns a profile (radius, height, and the profile's outward normal in that plane) about the
    /// Y axis: spheres, capsules, the sides of cylinders and cones, tori.
    /// </summary>
    public void Lathe(ReadOnlySpan<ProfilePoint> profile, int segments)
    {
        var first = Positions.Count;
        for (var k = 0; k < profile.Length; k++)
        {
            var p = profile[k];
            var v = profile.Length == 1 ? 0 : (float)k / (profile.Length - 1);
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2 * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                Vertex(
                    new Vector3(p.Radius * cos, p.Height, p.Radius * sin),
                    new Vector3(p.NormalRadial * cos, p.NormalY, p.NormalRadial * sin),
                    new Vector2((float)s / segments, v));
            }
        }
        var row = segments + 1;
        for (var k = 0; k + 1 < profile.Length; k++)
            for (var s = 0; s < segments; s++)
            {
                var a = first + k * row + s;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> whose vertices are each written once: one at each pole
    /// and no seam. For shapes merged into painted meshes, which take their colour from the
    /// vertices; a texture would show the seam where u wraps round.
    /// </summary>
    public void WeldedSphere(float radius, int segments, int rings)
    {
        var bottom = Vertex(new Vector3(0f, -radius, 0f), -Vector3.UnitY, new Vector2(0.5f, 0f));
        var first = Positions.Count;
        for (var k = 1; k < rings; k++)
        {
            var (sinPhi, cosPhi) = MathF.SinCos(-MathF.PI / 2 + MathF.PI * k / rings);
            for (var s = 0; s < segments; s++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * s / segments);
                var n = new Vector3(cosPhi * cos, sinPhi, cosPhi * sin);
                Vertex(n * radius, n, new Vector2((float)s / segments, (float)k / rings));
            }
        }
        var top = Vertex(new Vector3(0f, radius, 0f), Vector3.UnitY, new Vector2(0.5f, 1f));
        var last = first + (rings - 2) * segments;
        for (var s = 0; s < segments; s++)
        {
            var next = (s + 1) % segments;
            Triangle(bottom, first + s, first + next);
            Triangle(top, last + s, last + next);
            for (var k = 0; k + 2 < rings; k++)
            {
                var a = first + k * segments;
                Quad(a + s, a + next, a + segments + next, a + segments + s);
            }
        }
    }

    /// <summary>A flat disc at a height, facing up or down.</summary>
    public void Disc(float height, float radius, bool facingUp, int segments)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var center = Vertex(new Vector3(0, height, 0), normal, new Vector2(0.5f, 0.5f));
        var first = Positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var angle = 2 * MathF.PI * s / segments;
            var (sin, cos) = MathF.SinCos(angle);
            Vertex(new Vector3(radius * cos, height, radius * sin), normal, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        for (var s = 0; s < segments; s++) Triangle(center, first + s, first + s + 1);
    }

    /// <summary>
    /// A box with rounded edges and corners: every face is a grid whose outer rows bend round a
    /// quarter circle, so neighbouring faces meet with the same positions and normals.
    /// </summary>
    public void RoundedBox(Vector3 size, float radius, int cornerSteps)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r <= 1e-6f || cornerSteps < 1)
        {
            Box(half * 2);
            return;
        }
        var inner = half - new Vector3(r);
        Span<float> xs = stackalloc float[2 * cornerSteps + 2];
        Span<float> ys = stackalloc float[2 * cornerSteps + 2];
        Span<float> zs = stackalloc float[2 * cornerSteps + 2];
        var nx = Coordinates(half.X, r, cornerSteps, xs);
        var ny = Coordinates(half.Y, r, cornerSteps, ys);
        var nz = Coordinates(half.Z, r, cornerSteps, zs);

        // Each face: the axis it faces along (+/-), and the two axes of its grid.
        RoundedFace(0, +1, ys[..ny], zs[..nz], half, inner, r);
        RoundedFace(0, -1, ys[..ny], zs[..nz], half, inner, r);
        RoundedFace(1, +1, xs[..nx], zs[..nz], half, inner, r);
        RoundedFace(1, -1, xs[..nx], zs[..nz], half, inner, r);
        RoundedFace(2, +1, xs[..nx], ys[..ny], half, inner, r);
        RoundedFace(2, -1, xs[..nx], ys[..ny], half, inner, r);
    }

    /// <summary>
    /// A box whose edges are cut by <paramref name="radius"/> and shaded round: each face is one flat
    /// quad, each edge one quad and each corner one triangle between the faces' own vertices, so the
    /// light blends across an edge as it does over a rounded one, at a third of its triangles.
    /// </summary>
    public void BevelledBox(Vector3 size, float radius)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r <= 1e-6f)
        {
            Box(half * 2);
            return;
        }
        var inner = half - new Vector3(r);
        var first = Positions.Count;
        // Face f = axis * 2 + (sign > 0 ? 0 : 1); its corner k has bit 0 for the first other axis, bit 1 for the second.
        for (var axis = 0; axis < 3; axis++)
            foreach (var sign in (ReadOnlySpan<int>)[1, -1])
            {
                var (uAxis, vAxis) = OtherAxes(axis);
                var normal = With(Vector3.Zero, axis, sign);
                for (var k = 0; k < 4; k++)
                {
                    var su = (k & 1) == 0 ? -1 : 1;
                    var sv = (k & 2) == 0 ? -1 : 1;
                    var p = With(With(With(Vector3.Zero, axis, sign * Get(half, axis)), uAxis, su * Get(inner, uAxis)), vAxis, sv * Get(inner, vAxis));
                    var uv = new Vector2(
                        (Get(p, uAxis) + Get(half, uAxis)) / (2 * Get(half, uAxis)),
                        (Get(p, vAxis) + Get(half, vAxis)) / (2 * Get(half, vAxis)));
                    Vertex(p, normal, uv);
                }
                var f = first + FaceIndex(axis, sign) * 4;
                Quad(f, f + 1, f + 3, f + 2);
            }
        // The vertex of face (axis, sign) nearest the box corner with the given signs on every axis.
        int At(int axis, int sign, Vector3 corner)
        {
            var (uAxis, vAxis) = OtherAxes(axis);
            var k = (Get(corner, uAxis) > 0 ? 1 : 0) | (Get(corner, vAxis) > 0 ? 2 : 0);
            return first + FaceIndex(axis, sign) * 4 + k;
        }
        for (var a = 0; a < 3; a++)
            for (var b = a + 1; b < 3; b++)
            {
                var c = 3 - a - b;
                foreach (var sa in (ReadOnlySpan<int>)[1, -1])
                    foreach (var sb in (ReadOnlySpan<int>)[1, -1])
                    {
                        var low = With(With(With(Vector3.Zero, a, sa), b, sb), c, -1);
                        var high = With(low, c, 1);
                        Quad(At(a, sa, low), At(a, sa, high), At(b, sb, high), At(b, sb, low));
                    }
            }
        foreach (var x in (ReadOnlySpan<int>)[1, -1])
            foreach (var y in (ReadOnlySpan<int>)[1, -1])
                foreach (var z in (ReadOnlySpan<int>)[1, -1])
                {
                    var corner = new Vector3(x, y, z);
                    Triangle(At(0, x, corner), At(1, y, corner), At(2, z, corner));
                }
    }

    private static int FaceIndex(int axis, int sign) => axis * 2 + (sign > 0 ? 0 : 1);

    private static (int U, int V) OtherAxes(int axis) => axis switch { 0 => (1, 2), 1 => (0, 2), _ => (0, 1) };

    /// <summary>
    /// A flat oval slab, long along z: two half discs of <paramref name="radius"/> joined by straight
    /// sides <paramref name="straight"/> long, <paramref name="height"/> tall and centred on the origin,
    /// with <paramref name="steps"/> facets round each end.
    /// </summary>
    public void Stadium(float radius, float straight, float height, int steps)
    {
        var half = MathF.Max(0f, straight) * 0.5f;
        Span<Vector2> outline = stackalloc Vector2[2 * (steps + 1)];
        Span<Vector2> normals = stackalloc Vector2[outline.Length];
        var count = 0;
        for (var k = 0; k < outline.Length; k++)
        {
            var end = k <= steps ? 1 : -1;
            var angle = MathF.PI * (k <= steps ? k : k - 1) / steps;
            var (sin, cos) = MathF.SinCos(angle);
            var point = new Vector2(radius * cos, end * half + radius * sin);
            // Without straight sides the ends meet: a point twice over would leave a sliver.
            if (count > 0 && Vector2.DistanceSquared(point, outline[count - 1]) < 1e-10f) continue;
            if (k == outline.Length - 1 && Vector2.DistanceSquared(point, outline[0]) < 1e-10f) continue;
            normals[count] = new Vector2(cos, sin);
            outline[count++] = point;
        }
        var top = height * 0.5f;
        var side = Positions.Count;
        for (var k = 0; k < count; k++)
        {
            var n = new Vector3(normals[k].X, 0f, normals[k].Y);
            Vertex(new Vector3(outline[k].X, top, outline[k].Y), n, new Vector2((float)k / count, 1f));
            Vertex(new Vector3(outline[k].X, -top, outline[k].Y), n, new Vector2((float)k / count, 0f));
        }
        for (var k = 0; k < count; k++)
        {
            var next = (k + 1) % count;
            Quad(side + 2 * k, side + 2 * next, side + 2 * next + 1, side + 2 * k + 1);
        }
        foreach (var y in (ReadOnlySpan<float>)[top, -top])
        {
            var normal = y > 0 ? Vector3.UnitY : -Vector3.UnitY;
            var extent = new Vector2(radius, half + radius);
            var center = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            var first = Positions.Count;
            for (var k = 0; k < count; k++)
                Vertex(new Vector3(outline[k].X, y, outline[k].Y), normal, new Vector2(0.5f, 0.5f) + outline[k] / (2 * extent));
            for (var k = 0; k < count; k++) Triangle(center, first + k, first + (k + 1) % count);
        }
    }

    /// <summary>A plain box of flat faces, each with uvs 0..1.</summary>
    public void Box(Vector3 size)
    {
        var h = size * 0.5f;
        Face(new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), Vector2.Zero, Vector2.One);
        Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), Vector2.Zero, Vector2.One);
        Face(new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector2.Zero, Vector2.One);
        Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), Vector2.Zero, Vector2.One);
        Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), Vector2.Zero, Vector2.One);
        Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), Vector2.Zero, Vector2.One);
    }

    private static int Coordinates(float half, float r, int steps, Span<float> into)
    {
        var count = 0;
        for (var k = 0; k <= steps; k++) Append(into, ref count, -half + r * k / steps);
        for (var k = 0; k <= steps; k++) Append(into, ref count, half - r + r * k / steps);
        return count;
    }

    private static void Append(Span<float> into, ref int count, float value)
    {
        if (count > 0 && MathF.Abs(into[count - 1] - value) < 1e-6f) return;
        into[count++] = value;
    }

    private void RoundedFace(int axis, int sign, ReadOnlySpan<float> us, ReadOnlySpan<float> vs, Vector3 half, Vector3 inner, float r)
    {
        var first = Positions.Count;
        var (uAxis, vAxis) = OtherAxes(axis);
        for (var j = 0; j < vs.Length; j++)
            for (var i = 0; i < us.Length; i++)
            {
                var p = Vector3.Zero;
                p = With(p, axis, sign * Get(half, axis));
                p = With(p, uAxis, us[i]);
                p = With(p, vAxis, vs[j]);
                var core = Vector3.Clamp(p, -inner, inner);
                var outward = p - core;
                var normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : With(Vector3.Zero, axis, sign);
                var uv = new Vector2(
                    (us[i] + Get(half, uAxis)) / (2 * Get(half, uAxis)),
                    (vs[j] + Get(half, vAxis)) / (2 * Get(half, vAxis)));
                Vertex(core + normal * r, normal, uv);
            }
        var row = us.Length;
        for (var j = 0; j + 1 < vs.Length; j++)
            for (var i = 0; i + 1 < us.Length; i++)
            {
                var a = first + j * row + i;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    public Mesh ToMesh(string name)
    {
        var n = Positions.Count;
        var colors = new Color32[n];
        Array.Fill(colors, Color32.White);
        var mesh = new Mesh(name);
        mesh.Adopt([.. Positions], [.. Normals], [.. Uvs], colors, [.. Indices]);
        return mesh;
    }
}

/// <summary>One point of a lathe profile: where it is and which way its surface faces in the profile plane.</summary>
internal readonly record struct ProfilePoint(float Radius, float Height, float NormalRadial, float NormalY);
