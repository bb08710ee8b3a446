/*
 * Compares the cached world values of transforms with values worked out anew from the local ones.
 * Expected climbs the parent chain without touching a world value, and Matches holds its result
 * against the position, rotation, inverse mapping and matrix that the transform reports. The tests
 * differ in how they get there: one named write on a small fixed tree, a parent moved and scaled
 * with known results, and long seeded runs of mixed writes and reads. Reads made before a write
 * matter as much as the write, since they decide which caches are filled when it lands.
 */
using System.Numerics;

namespace Orvanta.Engine.Tests.Core;

/// <summary>
/// World values are cached per transform, the world rotation apart from the matrix. Whatever was read
/// last, in whichever order, each read must give what the local values up the chain make now.
/// </summary>
public class TransformCacheTests
{
    private const float Tolerance = 1e-4f;

    // From scratch, without any cache: scale, then rotation, then translation, up the chain.
    private static (Matrix4x4 Matrix, Quaternion Rotation) Expected(Transform t)
    {
        // System.Numerics transforms row vectors, so the leftmost matrix applies first: scale,
        // then rotation, then translation.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (t.Parent is null) return (local, t.LocalRotation);
        var (parentMatrix, parentRotation) = Expected(t.Parent);
        // The two products run in opposite orders because a quaternion product applies its right
        // operand first, while a matrix product applies its left one first. The rotation is built
        // from quaternions and not taken out of the matrix, because an uneven scale above a turned
        // child shears the matrix, which then holds no plain rotation.
        return (local * parentMatrix, Quaternion.Normalize(parentRotation * t.LocalRotation));
    }

    private static void Matches(Transform t, string step)
    {
        var (matrix, rotation) = Expected(t);
        Assert.True(Vector3.Distance(matrix.Translation, t.Position) < Tolerance, $"{step}: {t.Name} at {t.Position}, expected {matrix.Translation}");
        // The same rotation either way round (q and -q), to float precision.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, t.Rotation)) > 1f - 1e-5f, $"{step}: {t.Name} turned {t.Rotation}, expected {rotation}");
        Assert.True(Matrix4x4.Invert(matrix, out var inverse), $"{step}: {t.Name} cannot be inverted");
        // Three different non-zero parts, so that a swapped or dropped axis shows up.
        var probe = new Vector3(0.3f, -1.2f, 2.5f);
        // The limit is wider than Tolerance because undoing scales below 1 enlarges rounding
        // errors.
        Assert.True(Vector3.Distance(Vector3.Transform(probe, inverse), t.InverseTransformPoint(probe)) < 1e-3f,
            $"{step}: {t.Name} maps {probe} back to {t.InverseTransformPoint(probe)}");
        var actual = t.LocalToWorldMatrix;
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                Assert.True(MathF.Abs(matrix[row, column] - actual[row, column]) < Tolerance, $"{step}: {t.Name} matrix {actual}, expected {matrix}");
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below. That switch has no default, so
    /// an unmatched name would run without any write.
    /// </summary>
    public static TheoryData<string> Writes =>
    [
        "move root", "move middle", "turn root", "turn middle", "turn leaf", "scale root",
        "reparent leaf to root keeping place", "reparent leaf to other keeping local", "world rotation of leaf",
        "world position of leaf",
    ];

    /// <summary>One write, then reads of the leaf's world values in every order after caches were warmed in another.</summary>
    [Theory]
    [MemberData(nameof(Writes))]
    public void EveryWriteReachesTheCachedValuesBelowIt(string write)
    {
        // Every write runs twice, each time in a fresh world, so that nothing cached in the first
        // round reaches the second.
        foreach (var rotationFirst in new[] { true, false })
        {
            using var world = Fixtures.EmptyWorld();
            var root = new GameObject("root").Transform;
            var middle = new GameObject("middle", root).Transform;
            var leaf = new GameObject("leaf", middle).Transform;
            // A second root with its own place and turn, so that moving the leaf here changes both
            // its world position and its world rotation.
            var other = new GameObject("other").Transform;
            root.LocalPosition = new Vector3(1, 2, 3);
            root.LocalRotation = MathUtil.FromEuler(0, 30, 0);
            middle.LocalPosition = new Vector3(0, 1, 2);
            middle.LocalRotation = MathUtil.FromEuler(10, 0, 0);
            leaf.LocalPosition = new Vector3(0.5f, 0, 0);
            other.LocalPosition = new Vector3(-4, 0, 0);
            other.LocalRotation = MathUtil.FromEuler(0, -90, 0);
            // Warm only one of the two caches, so the other is stale-prone when the write lands.
            if (rotationFirst) _ = leaf.Rotation;
            else _ = leaf.Position;

            switch (write)
            {
                case "move root": root.LocalPosition += new Vector3(3, 0, 0); break;
                // This sets a world position, so the new local position has to be worked out
                // through the root's turn of 30 degrees.
                case "move middle": middle.Position += new Vector3(0, 0, 2); break;
                case "turn root": root.LocalRotation = MathUtil.FromEuler(0, 120, 0); break;
                case "turn middle": middle.LocalRotation = MathUtil.FromEuler(0, 0, 45); break;
                case "turn leaf": leaf.LocalRotation = MathUtil.FromEuler(0, 90, 0); break;
                // The uneven scale shears what lies below the turned middle, so the matrix changes
                // while the world rotation must not.
                case "scale root": root.LocalScale = new Vector3(2, 1, 3); break;
                case "reparent leaf to root keeping place": leaf.SetParent(root); break;
                case "reparent leaf to other keeping local": leaf.SetParent(other, worldPositionStays: false); break;
                case "world rotation of leaf": leaf.Rotation = MathUtil.FromEuler(0, 200, 0); break;
                case "world position of leaf": leaf.Position = new Vector3(7, 7, 7); break;
            }

            var step = $"{write} ({(rotationFirst ? "rotation" : "position")} read before)";
            Matches(leaf, step);
            Matches(middle, step);
        }
    }

    [Fact]
    public void AMoveOfTheParentLeavesTheChildsWorldRotationAndAScaleLeavesItToo()
    {
        using var world = Fixtures.EmptyWorld();
        var parent = new GameObject("parent").Transform;
        parent.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        var turned = child.Rotation;

        parent.LocalPosition = new Vector3(5, 0, 0);
        // Compared exactly, without a tolerance, because a move or scale of the parent must not
        // alter the rotation at all.
        Assert.Equal(turned, child.Rotation);
        // The parent's quarter turn about Y carries the child's offset (0, 0, 1) to (1, 0, 0), and
        // adding the parent's (5, 0, 0) gives (6, 0, 0). With the scale of 3 below, the offset
        // becomes (3, 0, 0) and the sum (8, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), child.Position) < Tolerance);

        parent.LocalScale = new Vector3(3, 3, 3);
        Assert.Equal(turned, child.Rotation);
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0), child.Position) < Tolerance);
    }

    /// <summary>A long random run of writes and reads over a small tree, checked against values worked out from scratch.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomWritesAndReadsAlwaysAgreeWithTheLocalValues(int seed)
    {
        using var world = Fixtures.EmptyWorld();
        var random = new Random(seed);
        var nodes = new List<Transform> { new GameObject("n0").Transform };
        // Each parent is drawn from the nodes already made, so the start is a single tree under n0
        // without cycles.
        for (var i = 1; i < 8; i++) nodes.Add(new GameObject($"n{i}", nodes[random.Next(i)]).Transform);
        float R(float range) => (float)(random.NextDouble() * 2 - 1) * range;

        for (var stepIndex = 0; stepIndex < 600; stepIndex++)
        {
            var node = nodes[random.Next(nodes.Count)];
            var op = random.Next(7);
            switch (op)
            {
                case 0: node.LocalPosition = new Vector3(R(5), R(5), R(5)); break;
                case 1: node.LocalRotation = MathUtil.FromEuler(R(180), R(180), R(180)); break;
                // Each factor lies from 0.5 up to 1.5. It never reaches zero, so Matches can
                // invert the matrix.
                case 2: node.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle()); break;
                case 3: node.Rotation = MathUtil.FromEuler(0, R(180), 0); break;
                case 4: node.Position = new Vector3(R(5), R(5), R(5)); break;
                case 5:
                    var parent = nodes[random.Next(nodes.Count)];
                    // A node must not go under its own descendant, as that would close a loop and
                    // Expected would never reach a root. One in four of the allowed moves makes
                    // the node a root, and the last draw decides whether it keeps its world place.
                    if (!parent.IsChildOf(node)) node.SetParent(random.Next(4) == 0 ? null : parent, random.Next(2) == 0);
                    break;
                case 6: break; // reads only
            }
            // Read a few nodes, some only one of the two ways, so the caches drift apart.
            for (var k = 0; k < 3; k++)
            {
                var read = nodes[random.Next(nodes.Count)];
                if (random.Next(2) == 0) _ = read.Rotation;
                else _ = read.Position;
            }
            // Matches reads every world value of every node and so fills the caches. Checking only
            // each tenth step leaves nine steps in between for the caches to get out of step with
            // each other.
            if (stepIndex % 10 == 0)
                foreach (var n in nodes) Matches(n, $"step {stepIndex}");
        }
    }
}
