/*
 * Runs the transform tweens in a TweenWorld and checks the path they take as well as where they
 * end. A test creates an object, starts a tween on it, advances the world with Step and reads the
 * transform back. The durations are paired with step counts at 60 steps to the second, so changing
 * one means changing the other. Many end checks compare floats exactly, because a finished tween
 * must land on its end value and not merely near it.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Picks which punch tween a case runs. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Punch { Position, Scale, Rotation }

    [Theory]
    [InlineData(Punch.Position, 1, 1f)]
    [InlineData(Punch.Position, 10, 0.5f)]
    [InlineData(Punch.Scale, 1, 1f)]
    [InlineData(Punch.Scale, 7, 0f)]
    [InlineData(Punch.Rotation, 4, 1f)]
    public void PunchSwingsOutByThePunchAndEndsExactlyAtItsStart(Punch kind, int vibrato, float elasticity)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.LocalPosition = new Vector3(0.3f, -1.7f, 2.9f);
        t.LocalScale = new Vector3(1.1f, 0.7f, 1.3f);
        t.LocalRotation = MathUtil.FromEuler(10f, 20f, 30f);
        var position = t.LocalPosition;
        var scale = t.LocalScale;
        var rotation = t.LocalRotation;
        // The rotation punch is in degrees and turns about Z alone, so that SignedTwistZ can
        // measure it as one signed angle.
        var punch = kind == Punch.Rotation ? new Vector3(0f, 0f, 20f) : new Vector3(0.4f, 0f, -0.2f);
        var tween = kind switch
        {
            Punch.Position => t.PunchPosition(punch, 1f, vibrato, elasticity),
            Punch.Scale => t.PunchScale(punch, 1f, vibrato, elasticity),
            _ => t.PunchRotation(punch, 1f, vibrato, elasticity),
        };

        var furthest = 0f;
        var behind = 0f;
        // Takes 59 of the 60 steps in the one-second punch. The last step is left out of the loop
        // so that the swings are measured before the tween lands.
        for (var i = 0; i < 59; i++)
        {
            w.Step();
            // Measures the offset as a signed share of the punch: 1 is the whole punch and
            // negative values lie behind the start. For the punch (0.4, 0, -0.2), an offset of
            // (-0.2, 0, 0.1) gives -0.1 / 0.2 = -0.5.
            var along = kind switch
            {
                Punch.Position => Vector3.Dot(t.LocalPosition - position, punch) / punch.LengthSquared(),
                Punch.Scale => Vector3.Dot(t.LocalScale - scale, punch) / punch.LengthSquared(),
                _ => SignedTwistZ(rotation, t.LocalRotation) / punch.Z,
            };
            furthest = MathF.Max(furthest, along);
            behind = MathF.Min(behind, along);
        }
        w.Step();

        Assert.True(tween.IsComplete);
        // The lower bound leaves room for a peak that falls between two steps. For the back-swing,
        // vibrato 10 with elasticity 0.5 must give between 0.9 * 0.5 - 0.05 = 0.4 and 0.5001,
        // while elasticity 0 allows practically none.
        Assert.InRange(furthest, 0.95f, 1.0001f); // the first swing reaches the whole punch
        // the first back-swing is one step smaller, and elasticity scales it
        if (vibrato > 1) Assert.InRange(-behind, (vibrato - 1f) / vibrato * elasticity - 0.05f, elasticity + 0.0001f);
        else Assert.Equal(0f, behind);
        Assert.Equal(position, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        Assert.True(MathUtil.Angle(rotation, t.LocalRotation) < 1e-3f);
    }

    private static float SignedTwistZ(Quaternion start, Quaternion now)
    {
        // Takes the start rotation out, leaving the turn in the start's own axes. A turn by a
        // about Z has Z = sin(a/2) and W = cos(a/2), so twice the arctangent gives a with its
        // sign, which tells a back-swing from a forward one.
        var local = Quaternion.Inverse(start) * now;
        return 2f * MathF.Atan2(local.Z, local.W) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void JumpRisesByItsHeightAndLandsExactlyOnTheEndPoint()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.Position = new Vector3(1f, 0.5f, -2f);
        var end = new Vector3(1f, 0.7f, 3.3f);
        var tween = t.JumpTo(end, 1f, 1, 1f).SetEase(Ease.Linear);

        w.Step(30);
        // Half-way along the line Y is 0.6 and Z is 0.65. The hop adds its full height of 1 there,
        // so Y must read 1.6 while Z stays on the line.
        var middle = Vector3.Lerp(new Vector3(1f, 0.5f, -2f), end, 0.5f);
        Assert.Equal(middle.Y + 1f, t.Position.Y, 4);
        Assert.Equal(middle.Z, t.Position.Z, 4);
        w.Step(30);
        Assert.True(tween.IsComplete);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void EachOfSeveralJumpsTouchesTheStraightLineBetweenHops()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        // Three hops in one second take 20 steps each. heights[i] is read after i + 1 steps, so
        // index 9 is the top of the first hop and index 19 is the landing after it.
        t.JumpTo(new Vector3(0f, 0f, 6f), 2f, 3, 1f).SetEase(Ease.Linear);
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            w.Step();
            heights.Add(t.Position.Y);
        }
        Assert.Equal(2f, heights[9], 3);   // middle of the first hop
        Assert.Equal(0f, heights[19], 3);  // between hops
        Assert.Equal(2f, heights[29], 3);
        Assert.Equal(2f, heights[49], 3);
        Assert.Equal(new Vector3(0f, 0f, 6f), t.Position);
    }

    [Fact]
    public void ShakeStaysInsideItsStrengthKeepsStillAxesStillAndEndsExactlyAtItsStart()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.LocalPosition = new Vector3(2.5f, 1.25f, -0.75f);
        var start = t.LocalPosition;
        var strength = new Vector3(0.3f, 0f, 0.2f);
        var tween = t.ShakePosition(0.5f, strength, 20);

        var moved = false;
        for (var i = 0; i < 29; i++)
        {
            w.Step();
            var offset = t.LocalPosition - start;
            // The Y strength is zero, so Y must not change by even a rounding error. The other
            // axes get a small margin because subtracting the start rounds.
            Assert.Equal(0f, offset.Y);
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Z), 0f, strength.Z + 1e-5f);
            // A squared length of 1e-4 is an offset of 0.01. Without this check a shake that never
            // moved would pass all the range checks.
            moved |= offset.LengthSquared() > 1e-4f;
        }
        w.Step();

        Assert.True(moved);
        Assert.True(tween.IsComplete);
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void ShakeReplaysWithTheSameSeedAndDiffersWithAnother()
    {
        // Each run builds a fresh world, so the seed is the only thing that differs between runs.
        // The paths are compared point by point with no tolerance, so a replay has to be exact.
        static List<Vector3> Run(int seed)
        {
            using var w = new TweenWorld(seed);
            var t = w.Object();
            t.ShakePosition(0.5f, Vector3.One);
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                w.Step();
                path.Add(t.LocalPosition);
            }
            return path;
        }

        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Fact]
    public void ShakeOfZeroStrengthDoesNotMove()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.ShakePosition(0.2f, Vector3.Zero, 20);
        for (var i = 0; i < 12; i++)
        {
            w.Step();
            Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalPosition);
        }
    }

    [Fact]
    public void RotateToTakesTheShortestWayRound()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        // From 350 to 10 degrees the short way is 20 degrees through 0, and the long way is 340
        // degrees back through 180. The half-way check tells them apart, since both end at the
        // same rotation.
        t.EulerAngles = new Vector3(0f, 350f, 0f);
        t.RotateTo(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);

        w.Step(30);
        Assert.True(MathUtil.Angle(t.Rotation, Quaternion.Identity) < 0.01f, $"half-way at {t.EulerAngles}");
        w.Step(30);
        Assert.True(MathUtil.Angle(t.Rotation, MathUtil.FromEuler(0f, 10f, 0f)) < 1e-3f);
    }

    [Fact]
    public void FullTurnBeyond360RepeatedForeverRestartsFromZeroEachTurn()
    {
        using var w = new TweenWorld();
        var wheel = w.Object("Wheel");
        // A turn of 360 degrees ends at the rotation it began with, so a shortest-way tween would
        // stand still. This mode has to follow the angle itself: 15 steps give 90 degrees, 45 give
        // 270, and 75 give one finished loop plus 90.
        var spin = wheel.LocalRotateTo(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1);

        w.Step(15);
        Assert.Equal(90f, wheel.LocalEulerAngles.Y, 2);
        w.Step(30);
        Assert.Equal(270f, wheel.LocalEulerAngles.Y, 2);
        w.Step(30); // a quarter into the second turn
        Assert.Equal(90f, wheel.LocalEulerAngles.Y, 2);
        Assert.Equal(1, spin.CompletedLoops);

        // The endless spin has to be killed before the reset, or the next step would write its own
        // angle over the zero.
        wheel.KillTweens();
        wheel.LocalEulerAngles = Vector3.Zero;
        w.Step(10);
        Assert.Equal(Quaternion.Identity, wheel.LocalRotation);
    }

    [Theory]
    [InlineData(RotateMode.WorldAxisAdd)]
    [InlineData(RotateMode.LocalAxisAdd)]
    public void AxisAddModesTurnByTheAnglesOnTopOfTheCurrentRotation(RotateMode mode)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var start = MathUtil.FromEuler(90f, 0f, 0f);
        t.Rotation = start;
        var add = MathUtil.FromEuler(0f, 90f, 0f);
        t.RotateTo(new Vector3(0f, 90f, 0f), 0.5f, mode);
        w.Step(30);
        // Quaternion products do not commute, and with a start turned 90 degrees about X the two
        // orders give different results. Putting the added turn on the left applies it about the
        // world axes, and on the right about the object's own.
        var expected = mode == RotateMode.WorldAxisAdd ? add * start : start * add;
        Assert.True(MathUtil.Angle(t.Rotation, expected) < 1e-3f);
    }

    [Fact]
    public void LookAtTweenEndsFacingThePointReadWhenItStarts()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.Position = new Vector3(1f, 0f, 1f);
        t.LookAtTween(new Vector3(4f, 0f, 1f), 0.1f); // +X from here
        t.Position = new Vector3(1f, 0f, 4f);         // moved before it starts: direction is now (3, 0, -3)
        // Six steps cover the 0.1 seconds. A direction taken when the tween was created would
        // leave the object facing +X, 45 degrees off.
        w.Step(6);
        var expected = Vector3.Normalize(new Vector3(3f, 0f, -3f));
        Assert.True(Vector3.Distance(expected, t.Forward) < 1e-4f, $"forward {t.Forward}");
    }

    [Fact]
    public void AxisMoveChangesOnlyItsAxisEvenWhenOthersMoveMeanwhile()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.MoveYTo(5f, 0.5f);
        w.Step(10);
        // Changes X a third of the way through. The tween must write Y onto the current position
        // at each step, because writing back a whole position remembered from the start would
        // return X to 0.
        t.Position = t.Position with { X = 7f };
        w.Step(20);
        Assert.Equal(new Vector3(7f, 5f, 0f), t.Position);
    }

    [Fact]
    public void MoveAndScaleLandExactlyOnAwkwardEnds()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.Position = new Vector3(0.1f, 0.2f, 0.3f);
        // Values such as 0.7 have no exact float form, so adding the full difference to the start
        // could miss the end by a rounding error. The scale finishes after 18 of the 42 steps and
        // must hold its value while the move goes on.
        var end = new Vector3(0.7f, -0.3f, 1.9f);
        t.MoveTo(end, 0.7f).SetEase(Ease.OutBack);
        t.ScaleTo(0.7f, 0.3f).SetEase(Ease.OutBounce);
        w.Step(42);
        Assert.Equal(end, t.Position);
        Assert.Equal(new Vector3(0.7f), t.LocalScale);
    }
}
