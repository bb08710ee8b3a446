/*
 * Checks how a transform turns local position, rotation and scale into world values and back, and
 * how the parent-child tree behaves. Tests that use game objects first open an empty world, which
 * must exist before the first GameObject and is disposed at the end of the test. They then write
 * through one property and read through another, so a stale or wrongly composed value shows up as
 * a wrong number. Vectors are compared by distance and rotations by angle, through the two helpers
 * at the top.
 */
using System.Numerics;

namespace Orvanta.Engine.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, so one bound covers all three components. A NaN in either vector fails
    /// too, because NaN is not less than anything.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by angle, not by component: q and -q are different numbers for the same turn.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The steps run in order on one parent, and each expected value includes all earlier writes.
    /// After the position and scale writes the child is at (2,2,2) + 2·(1,0,0) = (4,2,2); a yaw of
    /// 90° then swings that offset from +X to -Z, giving (2,2,0).
    /// </summary>
    [Fact]
    public void ChildWorldValuesFollowEveryParentChangeWhateverWasWrittenBefore()
    {
        using var world = Fixtures.EmptyWorld();
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // This read comes before the first parent write, so a world value remembered from here
        // would be caught as stale in the loop.
        Near(new Vector3(1, 0, 0), child.Position);

        // Each step: a write to the parent, and where the child then stands. Some writes repeat what the
        // parent holds, some give one setting the value another setting already has.
        (Action Write, Vector3 Expected)[] steps =
        [
            (() => parent.LocalPosition = new Vector3(2, 2, 2), new Vector3(3, 2, 2)),
            (() => parent.LocalPosition = new Vector3(2, 2, 2), new Vector3(3, 2, 2)),
            (() => parent.LocalScale = new Vector3(2, 2, 2), new Vector3(4, 2, 2)),
            (() => parent.LocalScale = new Vector3(2, 2, 2), new Vector3(4, 2, 2)),
            (() => parent.LocalRotation = MathUtil.FromEuler(0, 90, 0), new Vector3(2, 2, 0)),
            (() => parent.LocalRotation = MathUtil.FromEuler(0, 90, 0), new Vector3(2, 2, 0)),
            (() => parent.LocalPosition = Vector3.Zero, new Vector3(0, 0, -2)),
            (() => parent.LocalScale = Vector3.One, new Vector3(0, 0, -1)),
            (() => parent.LocalRotation = Quaternion.Identity, new Vector3(1, 0, 0)),
        ];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].Write();
            // Reading after each single write matters: checking only at the end would hide a
            // missed update that a later write repairs.
            Near(steps[i].Expected, child.Position);
        }
    }

    /// <summary>
    /// Pins the order scale, rotate, move. For yaw 90 and scale (2,3,4), the local point (1,0,0)
    /// becomes (2,0,0), turns to (0,0,-2) and lands at (5,-2,5). Scaling after the turn would
    /// stretch Z by 4 instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2, 3, 4)]
    [InlineData(0, 90, 0, 2, 3, 4)]
    [InlineData(30, 45, 60, 2, 0.5f, 3)]
    [InlineData(0, 180, 0, -1, 2, 1)]   // a mirrored object
    [InlineData(10, 20, 30, 0, 1, 1)]   // flattened to nothing along one axis
    public void APointIsScaledAlongTheLocalAxesThenTurnedThenMoved(float x, float y, float z, float sx, float sy, float sz)
    {
        using var world = Fixtures.EmptyWorld();
        var go = new GameObject("go");
        var rotation = MathUtil.FromEuler(x, y, z);
        var scale = new Vector3(sx, sy, sz);
        var position = new Vector3(5, -2, 7);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;

        // The unit axes show a fault in one axis alone; the mixed point shows faults in how the
        // axes combine.
        foreach (var local in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, -2, 3) })
            Near(position + Vector3.Transform(local * scale, rotation), go.Transform.TransformPoint(local));
    }

    [Theory]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitching down by 90° points the nose at the floor
    [InlineData(0, 90, 0, 1, 0, 0)]    // a quarter turn right about up
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // rolling leaves forward alone
    public void ForwardFollowsEulerAnglesOfALeftHandedYUpWorld(float x, float y, float z, float fx, float fy, float fz)
    {
        using var world = Fixtures.EmptyWorld();
        var go = new GameObject("go");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    /// <summary>
    /// Compares rotations, not angles, since different triples can describe one turn: -90 must come
    /// back as something within 0 to 360, and at a pitch of ±90 only a combination of yaw and roll
    /// is determined.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 45, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(45, 90, 135)]
    [InlineData(90, 30, 0)]    // looking straight down: yaw and roll share an axis
    [InlineData(-90, 0, 40)]
    [InlineData(270, 10, 20)]
    public void EulerAnglesComeBackAsTheSameRotation(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.ToEuler(q);
        SameRotation(q, MathUtil.FromEuler(back));
        // InRange includes both ends, so exactly 360 passes as well as 0.
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        // Roll first, then pitch, then yaw: the right axis after (x=90, y=90, z=90).
        var q = MathUtil.FromEuler(90, 90, 90);
        // In a System.Numerics quaternion product the right factor acts first, so this reads Z,
        // then X, then Y. The right axis goes +X to +Y, then to +Z, then back to +X; the order X,
        // Y, Z would leave it at -Z.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        SameRotation(expected, q);
        Near(Vector3.Transform(Vector3.UnitX, expected), Vector3.Transform(Vector3.UnitX, q));
    }

    /// <summary>
    /// The child's offset (0,1,1) doubles to (0,2,2), turns to (2,2,0) and is added to the parent's
    /// (10,0,0), giving (12,2,0).
    /// </summary>
    [Fact]
    public void ChildWorldValuesComposeParentPositionRotationAndScale()
    {
        using var world = Fixtures.EmptyWorld();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 1);

        // Local +Z of the turned parent is world +X; scale doubles the offset.
        Near(new Vector3(12, 2, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Only the parent moves here, so the child must keep its offset (2,2,0) and end at
        // (2,7,0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 7, 0), child.Transform.Position);

        // Writing a world position has to solve for the local one: (0,5,4) minus the parent's
        // (0,5,0) is (0,0,4), turned back by 90° it is (-4,0,0), and halved for the scale
        // (-2,0,0).
        child.Transform.Position = new Vector3(0, 5, 4);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        Near(new Vector3(0, 5, 4), child.Transform.TransformPoint(Vector3.Zero));
        Near(new Vector3(-2, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(0, 5, 4)));
    }

    [Fact]
    public void SettingWorldRotationUnderATurnedParentGivesTheRelativeLocalRotation()
    {
        using var world = Fixtures.EmptyWorld();
        var parent = new GameObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        // The world yaw of 180 less the parent's 90 leaves 90. The bound is wider because these
        // components are degrees, not metres.
        Near(new Vector3(0, 90, 0), child.Transform.LocalEulerAngles, 0.01f);
        Near(new Vector3(0, 0, -1), child.Transform.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPlacementOnlyWhenAsked(bool worldPositionStays)
    {
        using var world = Fixtures.EmptyWorld();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var go = new GameObject("go");
        // The object is still a root here, so its local and world positions are both (1,2,3); the
        // two cases below differ in which of them survives.
        go.Transform.Position = new Vector3(1, 2, 3);

        go.Transform.SetParent(parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.DoesNotContain(go, world.ActiveScene!.Roots);
        if (worldPositionStays)
        {
            // Keeping the world placement means the local values must absorb the parent's turn and
            // its scale of 2.
            Near(new Vector3(1, 2, 3), go.Transform.Position);
            Near(Vector3.UnitZ, go.Transform.Forward);
            Near(Vector3.One, go.Transform.LossyScale);
        }
        else
        {
            // Here the local values stay as they were, so the object takes on the parent's turn
            // and faces +X.
            Near(new Vector3(1, 2, 3), go.Transform.LocalPosition);
            Near(Vector3.UnitX, go.Transform.Forward);
        }

        // A null parent makes the object a root again; both the scene's root list and the old
        // parent's child count must follow.
        go.Transform.SetParent(null);
        Assert.Contains(go, world.ActiveScene!.Roots);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var world = Fixtures.EmptyWorld();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // The refusal must leave the tree untouched, which is why b's parent is checked
        // afterwards.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void ADefaultQuaternionMeansNoRotationRatherThanNaN()
    {
        using var world = Fixtures.EmptyWorld();
        var go = new GameObject("go");
        // A default quaternion has length zero, so normalising it would divide by zero and spread
        // NaN into each value derived from it.
        go.Transform.Rotation = default;
        Assert.Equal(Quaternion.Identity, go.Transform.LocalRotation);
        Near(Vector3.UnitZ, go.Transform.Forward);
    }

    [Fact]
    public void LookAtTurnsForwardTowardsTheTarget()
    {
        using var world = Fixtures.EmptyWorld();
        var go = new GameObject("go");
        go.Transform.Position = new Vector3(1, 0, 1);
        go.Transform.LookAt(new Vector3(1, 0, -4));
        Near(new Vector3(0, 0, -1), go.Transform.Forward);
        Near(Vector3.UnitY, go.Transform.Up);

        // Looking along the up axis leaves no unique right axis, so only Forward is checked and
        // the roll stays open.
        go.Transform.LookAt(new Vector3(1, 10, 1)); // straight up: still a valid rotation
        Near(Vector3.UnitY, go.Transform.Forward);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndCanBeFoundByNameOrPath()
    {
        using var world = Fixtures.EmptyWorld();
        var root = new GameObject("root");
        var body = new GameObject("Body", root.Transform);
        var head = new GameObject("Head", body.Transform);
        var tail = new GameObject("Tail", root.Transform);

        Assert.Same(body.Transform, root.Transform.GetChild(0));
        Assert.Same(tail.Transform, root.Transform.GetChild(1));
        Assert.Same(head.Transform, root.Transform.Find("Body/Head"));
        // Find looks at direct children or along a given path, so a grandchild's bare name gives
        // null, while FindDeep searches further down.
        Assert.Null(root.Transform.Find("Head"));
        Assert.Same(head.Transform, root.Transform.FindDeep("Head"));
        Assert.Same(root.Transform, head.Transform.Root);
        Assert.True(head.Transform.IsChildOf(root.Transform));

        tail.Transform.SetAsFirstSibling();
        Assert.Equal(0, tail.Transform.GetSiblingIndex());
        Assert.Same(body.Transform, root.Transform.GetChild(1));
    }
}
