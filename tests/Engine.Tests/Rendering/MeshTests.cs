/*
 * Checks the engine's meshes: the built-in primitives, the validation and derived data of
 * Mesh.SetData, and the merging done by MeshBuilder. The geometry tests walk the index list three
 * at a time and compare each triangle's cross product with an outward direction, so a flipped
 * winding or normal shows up as a wrong sign. Built-in shapes are shared between callers, which is
 * why tests that change one work on a Copy. SetData raises the mesh's Version when it succeeds and
 * leaves the mesh as it was when it refuses the data.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The plane and quad have no inside, and the inner side of a torus faces its centre, so these
    /// are marked not convex and judged by their normals instead.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, bool> Shapes => new()
    {
        // shape, size of its bounds, whether it is convex (so every face must look away from its centre)
        { PrimitiveType.Cube, new Vector3(1, 1, 1), true },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1), true },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1), true },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1), true },
        { PrimitiveType.Plane, new Vector3(10, 0, 10), false },
        { PrimitiveType.Quad, new Vector3(1, 1, 0), false },
        { PrimitiveType.Cone, new Vector3(1, 1, 1), true },
        { PrimitiveType.Torus, new Vector3(1, 0.3f, 1), false },
        { PrimitiveType.RoundedBox, new Vector3(1, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PrimitivesAreSizedCentredAndWoundCounterClockwiseFromOutside(PrimitiveType type, Vector3 size, bool convex)
    {
        var mesh = Mesh.Primitive(type);

        AssertNear(size, mesh.BoundsSize, 0.02f);
        AssertNear(Vector3.Zero, mesh.BoundsCenter, 0.02f);
        Assert.True(mesh.TriangleCount > 0);
        // Guards the cost of the built-in shapes. A finer tessellation that reaches 2000 vertices
        // fails here.
        Assert.True(mesh.VertexCount < 2000, "built-in shapes stay low-poly");
        var p = mesh.Positions;
        var n = mesh.Normals;
        var indices = mesh.Indices;
        for (var i = 0; i < n.Length; i++) Assert.Equal(1f, n[i].Length(), 3);
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // Front faces have a cross product that points inwards. For (0,0,0), (1,0,0), (0,0,1),
            // which faces up, it is (0,-1,0), hence the test for a negative dot product below.
            var cross = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            var centroid = (p[a] + p[b] + p[c]) / 3;
            // On a convex shape, outwards is simply away from the centre. Elsewhere the sum of the
            // corner normals stands in, which checks that winding and normals agree with each
            // other.
            var outward = convex ? centroid - mesh.BoundsCenter : n[a] + n[b] + n[c];
            Assert.True(Vector3.Dot(cross, outward) < 0, $"{type} triangle {t / 3} is wound the wrong way");
            if (convex) Assert.True(Vector3.Dot(n[a], p[a] - mesh.BoundsCenter) > 0, $"{type} normal of vertex {a} points inwards");
        }
    }

    /// <summary>
    /// Compared exactly, without a tolerance. The quad faces -Z, towards a camera that looks along
    /// +Z.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatPrimitivesFaceTheirDocumentedWay(PrimitiveType type, float x, float y, float z)
    {
        foreach (var normal in Mesh.Primitive(type).Normals) Assert.Equal(new Vector3(x, y, z), normal);
    }

    /// <summary>
    /// Every caller gets the same cube, so an edit would recolour it for all of them. Copy gives an
    /// editable mesh, and the shared cube's colour is checked last to show that the two hold
    /// separate data.
    /// </summary>
    [Fact]
    public void BuiltInShapesAreSharedAndCannotBeEdited()
    {
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        Assert.Same(cube, Mesh.Primitive(PrimitiveType.Cube));
        Assert.Throws<InvalidOperationException>(() => cube.SetColors(new Color32[cube.VertexCount]));

        var copy = cube.Copy("Tinted");
        var red = new Color32[copy.VertexCount];
        Array.Fill(red, Color32.FromRgb(255, 0, 0));
        // Read before the edit: a change of colours alone must raise the version, not just a
        // change of shape.
        var version = copy.Version;
        copy.SetColors(red);
        Assert.True(copy.Version > version);
        Assert.Equal(Color32.White, cube.Colors[0]);
    }

    /// <summary>
    /// Each row breaks one rule and is otherwise valid, so the refusal can be traced to that rule.
    /// Empty normals are allowed and mean that none are given; one normal for three vertices is
    /// not.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], int[]> BadData => new()
    {
        { "index beyond the vertices", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [], [0, 1, 3] },
        { "negative index", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [], [0, -1, 2] },
        { "not whole triangles", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [], [0, 1] },
        { "normals for some vertices", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitY], [0, 1, 2] },
        { "a position that is not a number", [Vector3.Zero, new Vector3(float.NaN, 0, 0), Vector3.UnitY], [], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void InconsistentDataIsRefusedAndTheMeshKeepsItsShape(string why, Vector3[] positions, Vector3[] normals, int[] indices)
    {
        // A copy, because the shared cube refuses edits of any kind and would throw for the wrong
        // reason.
        var mesh = Mesh.Primitive(PrimitiveType.Cube).Copy();
        var version = mesh.Version;

        Assert.Throws<ArgumentException>(() => mesh.SetData(positions, normals, [], [], indices));

        Assert.True(mesh.Version == version, why);
        // The cube's 24 vertices are four for each of six faces. Still finding them shows that the
        // three-vertex data was not partly taken over.
        Assert.Equal(24, mesh.VertexCount);
    }

    [Fact]
    public void MissingNormalsAreComputedFacingOutwards()
    {
        var mesh = new Mesh("Triangle");
        // Seen from above with +Z up the screen, +X is to the right: (0,0) -> (1,0) -> (0,1) turns counter-clockwise.
        mesh.SetData([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [], [], [], [0, 1, 2]);

        // The plain cross product of these edges is (0,-1,0), so the computed normal has to be its
        // opposite to match the winding rule.
        foreach (var normal in mesh.Normals) AssertNear(Vector3.UnitY, normal, 1e-5f);
        // Colours left out are filled in as white for each vertex.
        Assert.Equal(Color32.White, mesh.Colors[2]);
    }

    [Fact]
    public void SixteenBitIndicesWhileTheVerticesFitElseThirtyTwo()
    {
        var small = Mesh.Primitive(PrimitiveType.Sphere);
        Assert.Equal(IndexFormat.UInt16, small.IndexFormat);
        var sixteen = small.Indices16;
        for (var i = 0; i < sixteen.Length; i++) Assert.Equal(small.Indices[i], sixteen[i]);

        var big = new Mesh("Big");
        var positions = new Vector3[70_000];
        // Alternating Y between 0 and 1 keeps the three vertices used below off one line, so the
        // triangle has an area.
        for (var i = 0; i < positions.Length; i++) positions[i] = new Vector3(i, i % 2, 0);
        // Sixteen bits reach 65,535, so index 69,999 cannot be stored in them. The mesh must
        // switch format and offer no 16-bit list, rather than one with wrapped values.
        big.SetData(positions, [], [], [], [0, 1, 69_999]);
        Assert.Equal(IndexFormat.UInt32, big.IndexFormat);
        Assert.True(big.Indices16.IsEmpty);
    }

    [Fact]
    public void TheBuilderMergesPlacedTintedPartsIntoOneMesh()
    {
        var red = new Vector4(1, 0, 0, 1);
        var blue = new Vector4(0, 0, 1, 1);
        // The red box fills x from -1 to 1 and y from 0 to 1, and the blue cube stands on it from
        // y = 1 to 2. Together they give the bounds checked below.
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 1), red)
            .Add(PrimitiveType.Cube, new Vector3(0, 1.5f, 0), Vector3.One, blue)
            .Build("Cabinet");

        Assert.Equal(48, mesh.VertexCount);
        AssertNear(new Vector3(-1, 0, -0.5f), mesh.BoundsMin, 1e-5f);
        AssertNear(new Vector3(1, 2, 0.5f), mesh.BoundsMax, 1e-5f);
        // Parts are appended in the order they are added, 24 vertices each: the first vertex
        // belongs to the red box and the last, 47, to the blue cube.
        Assert.Equal(Color32.FromRgb(255, 0, 0), mesh.Colors[0]);
        Assert.Equal(Color32.FromRgb(0, 0, 255), mesh.Colors[47]);
    }

    /// <summary>
    /// One negative scale mirrors the part and reverses its triangles, while two, as in the last
    /// case, amount to a half turn and leave the winding alone. Flipping whenever any axis is
    /// negative would fail there.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 1f)]   // mirrored: the winding must turn with it
    [InlineData(3f, 0.5f, 1f)]  // squashed: normals follow the inverse transpose
    [InlineData(1f, -2f, -1f)]
    public void PlacedPartsKeepOutwardFacesAndNormals(float sx, float sy, float sz)
    {
        var mesh = new MeshBuilder()
            .Add(PrimitiveType.Sphere, new Vector3(5, 0, 0), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Vector3(sx, sy, sz), Vector4.One)
            .Build();

        // The sphere is placed at x = 5, so outwards is measured from the middle of its bounds and
        // not from the origin.
        var center = mesh.BoundsCenter;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var cross = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(Vector3.Dot(cross, (p[a] + p[b] + p[c]) / 3 - center) < 0, $"triangle {t / 3} turned inside out");
        }
        for (var i = 0; i < n.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 3);
            Assert.True(Vector3.Dot(n[i], p[i] - center) > 0, $"normal {i} points inwards");
        }
    }

    /// <summary>
    /// Sizes of 0.8 and 0.81 fix the border between coarsened and full spheres. Fewer facets must
    /// not shrink the sphere, so its bounds are held to the same tight tolerance either way.
    /// </summary>
    [Theory]
    [InlineData(0.07f, true)]  // an eye
    [InlineData(0.2f, true)]   // a hand
    [InlineData(0.21f, true)]
    [InlineData(0.5f, true)]   // a head
    [InlineData(0.8f, true)]   // a potted plant's bush, the largest that is coarsened
    [InlineData(0.81f, false)]
    [InlineData(1.04f, false)] // a slot machine's dome
    public void MergedSpheresKeepTheirSizeAndSmallerOnesAreCoarser(float size, bool coarse)
    {
        static Mesh Merged(float size) => new MeshBuilder().Add(PrimitiveType.Sphere, Vector3.Zero, new Vector3(size), Vector4.One).Build();
        var mesh = Merged(size);

        AssertNear(new Vector3(size), mesh.BoundsSize, 1e-5f);
        var full = Mesh.Primitive(PrimitiveType.Sphere).TriangleCount;
        if (coarse) Assert.True(mesh.TriangleCount < full, $"{mesh.TriangleCount} triangles for a sphere {size} across");
        else Assert.Equal(full, mesh.TriangleCount);
        // Compares with a sphere a tenth smaller. For 0.81 that is 0.729, across the border, so
        // the count may fall but must not rise.
        Assert.True(Merged(size * 0.9f).TriangleCount <= mesh.TriangleCount, "a smaller sphere never has more facets");
    }

    /// <summary>
    /// The name picks the builder call in the test below. Both ovals take its default branch, so a
    /// new name without a branch of its own would be built as an oval.
    /// </summary>
    public static TheoryData<string, Vector3> ClosedShapes => new()
    {
        { "rounded box", new Vector3(4, 1, 2) },
        { "oval", new Vector3(1.5f, 0.2f, 3) },
        { "round oval", new Vector3(2, 0.1f, 2) },
        { "built-in rounded box", Vector3.One },
        { "eye", new Vector3(0.07f) },
        { "head", new Vector3(0.5f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void BuiltShapesAreClosedSizedAndFaceOutwards(string shape, Vector3 size)
    {
        var builder = new MeshBuilder();
        _ = shape switch
        {
            "rounded box" => builder.AddRoundedBox(Vector3.Zero, size, 0.2f, Vector4.One),
            "built-in rounded box" => builder.Add(PrimitiveType.RoundedBox, Vector3.Zero, size, Vector4.One),
            "eye" or "head" => builder.Add(PrimitiveType.Sphere, Vector3.Zero, size, Vector4.One),
            _ => builder.AddOval(Vector3.Zero, size.X, size.Z, size.Y, 12, Vector4.One),
        };
        var mesh = builder.Build();

        AssertNear(size, mesh.BoundsSize, 1e-4f);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var indices = mesh.Indices;
        // Every edge of a closed surface borders exactly two triangles, one each way round.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Faces may have their own vertices at the same place, so edges are matched by position,
        // rounded to 4 decimals, and not by index.
        static Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f); // + 0 makes -0 the same key as 0
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var cross = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // These shapes are built around the origin and are convex, so a triangle's centroid is
            // itself the outward direction.
            Assert.True(Vector3.Dot(cross, (p[a] + p[b] + p[c]) / 3) < 0, $"{shape} triangle {t / 3} turned inside out");
            // Edges are counted with their direction. Neighbouring triangles that are wound alike
            // run along their shared edge in opposite directions.
            foreach (var (from, to) in (ReadOnlySpan<(int, int)>)[(a, b), (b, c), (c, a)])
                edges[(Key(p[from]), Key(p[to]))] = edges.GetValueOrDefault((Key(p[from]), Key(p[to]))) + 1;
        }
        // A hole leaves an edge without its reverse, and a flipped or repeated triangle makes one
        // direction count 2. Either fails here.
        foreach (var ((from, to), count) in edges)
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{shape} has an open or doubled edge {from}-{to}");
        for (var i = 0; i < n.Length; i++) Assert.True(Vector3.Dot(n[i], p[i]) > 0, $"{shape} normal {i} points inwards");
    }

    /// <summary>
    /// A scale of 0 on a single axis is enough to drop the whole part. A cube flattened in Y does
    /// not leave its top and bottom behind as faces without thickness.
    /// </summary>
    [Fact]
    public void APartScaledToNothingAddsNothing()
    {
        var builder = new MeshBuilder().Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(1, 0, 1), Vector4.One);
        Assert.Equal(0, builder.VertexCount);
    }

    /// <summary>
    /// The rounding is a sphere of radius 0.2 whose centre lies 0.2 * sqrt(3) from the sharp
    /// corner, so the nearest surface is 0.2 * 0.732, about 0.146 m away. A radius stretched with
    /// the 4 x 1 x 2 size would not keep that distance in metres.
    /// </summary>
    [Fact]
    public void RoundedBoxesKeepTheirSizeAndRadiusInMetres()
    {
        var mesh = new MeshBuilder().AddRoundedBox(Vector3.Zero, new Vector3(4, 1, 2), 0.2f, Vector4.One).Build();

        AssertNear(new Vector3(4, 1, 2), mesh.BoundsSize, 1e-4f);
        // A corner is cut by the radius: no vertex sits in the sharp corner of the box.
        foreach (var p in mesh.Positions)
            Assert.True(Vector3.Distance(p, new Vector3(2, 0.5f, 1)) > 0.2f * (MathF.Sqrt(3) - 1) - 1e-3f);
    }

    /// <summary>
    /// The tolerance is on the straight-line distance, so errors on the three axes add up together
    /// instead of being judged one by one.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
