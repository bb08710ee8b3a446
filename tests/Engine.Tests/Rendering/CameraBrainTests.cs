/*
 * Checks how a CameraBrain picks the live virtual camera and moves the real camera to it. Build
 * makes the main camera and two virtual ones, Start (priority 5) and Game (priority 1), and a
 * first step settles the view on Start. Most tests then raise Game's priority to 10, step the
 * world and compare the camera's pose or field of view with the expected point of the blend. Sixty
 * steps make one second, so the default blend takes 120.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public class CameraBrainTests
{
    private sealed class Rig
    {
        public required CameraBrain Brain;
        public required Camera Camera;
        public required VirtualCamera Start;
        public required VirtualCamera Game;
    }

    /// <summary>
    /// Does not step the world, so a test can still change priorities or blend settings before the
    /// brain makes its first choice.
    /// </summary>
    private static Rig Build(World world)
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        var start = VirtualAt("Start", new Vector3(0, 10, -10), new Vector3(60, 0, 0), priority: 5, fieldOfView: 50);
        var game = VirtualAt("Game", new Vector3(8, 4, 2), new Vector3(30, 90, 0), priority: 1, fieldOfView: 35);
        return new Rig { Brain = brain, Camera = camera, Start = start, Game = game };
    }

    private static VirtualCamera VirtualAt(string name, Vector3 position, Vector3 euler, int priority, float fieldOfView)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fieldOfView;
        return v;
    }

    [Fact]
    public void TheFirstLiveCameraIsTakenAtOnce()
    {
        using var world = RenderWorlds.Make();
        var rig = Build(world);
        world.Steps(1);

        Assert.Same(rig.Start, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(rig.Start.Transform.Position, rig.Camera.Transform.Position);
        Assert.Equal(50f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void BlendsEasedToAHigherPriorityCameraAndFinishesOnIt()
    {
        using var world = RenderWorlds.Make();
        var rig = Build(world);
        world.Steps(1);
        var from = rig.Start.Transform.Position;
        var to = rig.Game.Transform.Position;

        rig.Game.Priority = 10;
        world.Steps(30); // a quarter of the default 2 s
        Assert.True(rig.Brain.IsBlending);
        Assert.Same(rig.Game, rig.Brain.ActiveVirtualCamera);
        // Ease in-out: a quarter of the time covers less than a quarter of the way (smoothstep(0.25) = 0.15625).
        AssertNear(Vector3.Lerp(from, to, 0.15625f), rig.Camera.Transform.Position);
        Assert.Equal(MathUtil.Lerp(50, 35, 0.15625f), rig.Camera.FieldOfView, 3);

        world.Steps(30);
        AssertNear(Vector3.Lerp(from, to, 0.5f), rig.Camera.Transform.Position);

        // These complete the 120 steps. From here position and field of view must equal the
        // target's exactly, not just nearly.
        world.Steps(60);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(to, rig.Camera.Transform.Position);
        // Compared by angle, since two quaternions with opposite signs or slightly different
        // digits can stand for the same turn.
        Assert.True(MathUtil.Angle(rig.Game.Transform.Rotation, rig.Camera.Transform.Rotation) < 0.01f);
        Assert.Equal(35f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void AfterTheBlendTheCameraFollowsTheLiveOne()
    {
        using var world = RenderWorlds.Make();
        var rig = Build(world);
        world.Steps(1);
        rig.Game.Priority = 10;
        // One step more than the blend needs, so what follows tests plain following and not the
        // end of a blend.
        world.Steps(121);

        rig.Game.Transform.Position += new Vector3(0, 0, 3);
        world.Steps(1);
        Assert.Equal(rig.Game.Transform.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void OfEqualPrioritiesTheOneEnabledLastIsLive()
    {
        using var world = RenderWorlds.Make();
        var rig = Build(world);
        // With a cut the pose is final after one step, so the position can be checked straight
        // after the switch.
        rig.Brain.BlendStyle = CameraBlendStyle.Cut;
        // Build creates Game after Start, so at equal priority Game is the one enabled last.
        rig.Game.Priority = rig.Start.Priority;
        world.Steps(1);
        Assert.Same(rig.Game, rig.Brain.ActiveVirtualCamera);

        // Switching Start off and on between two steps makes it the latest enabled, with no
        // priority changed.
        rig.Start.Enabled = false;
        rig.Start.Enabled = true;
        world.Steps(1);
        Assert.Same(rig.Start, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(rig.Start.Transform.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void LosingTheTargetMidBlendTurnsBackFromWhereTheCameraIs()
    {
        using var world = RenderWorlds.Make();
        var rig = Build(world);
        world.Steps(1);
        rig.Game.Priority = 10;
        world.Steps(60);
        // Halfway in time is halfway along the path, about 7.8 m from either virtual camera.
        var midway = rig.Camera.Transform.Position;

        rig.Game.GameObject.SetActive(false);
        world.Steps(1);

        Assert.Same(rig.Start, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsBlending);
        // The first step of a new 2 s ease covers about 0.0002 of the 7.8 m, some 2 mm. A blend
        // restarted from either virtual camera's own pose would jump by metres.
        Assert.True(Vector3.Distance(midway, rig.Camera.Transform.Position) < 0.05f, "no jump back to the start camera");
        world.Steps(120);
        Assert.Equal(rig.Start.Transform.Position, rig.Camera.Transform.Position);
    }

    /// <summary>
    /// Each row lets one setting decide alone: a cut ignores its 2 s blend time, and a blend time
    /// of zero overrides the easing.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Cut, 2f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f)]
    public void ACutOrAZeroTimeBlendJumps(CameraBlendStyle style, float time)
    {
        using var world = RenderWorlds.Make();
        var rig = Build(world);
        rig.Brain.BlendStyle = style;
        rig.Brain.BlendTime = time;
        world.Steps(1);
        rig.Game.Priority = 10;
        world.Steps(1);

        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(rig.Game.Transform.Position, rig.Camera.Transform.Position);
    }

    /// <summary>
    /// Sixty steps are 1 s of real time, half of the 2 s blend. Scaled by 0 the blend stays at its
    /// start, ignoring the scale it gets to 0.5, and scaled by 2 it has its full 2 s. The linear
    /// style makes progress equal to the share of time passed.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(false, 2f, 1f)]
    public void BlendsOnScaledTimeUnlessToldOtherwise(bool ignoreTimeScale, float timeScale, float expectedProgress)
    {
        using var world = RenderWorlds.Make();
        var rig = Build(world);
        rig.Brain.IgnoreTimeScale = ignoreTimeScale;
        rig.Brain.BlendStyle = CameraBlendStyle.Linear;
        world.Steps(1);
        world.Clock.TimeScale = timeScale;
        rig.Game.Priority = 10;
        world.Steps(60);

        var from = rig.Start.Transform.Position;
        var to = rig.Game.Transform.Position;
        AssertNear(Vector3.Lerp(from, to, expectedProgress), rig.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(CameraBlendStyle.Linear)]
    [InlineData(CameraBlendStyle.EaseIn)]
    [InlineData(CameraBlendStyle.EaseOut)]
    [InlineData(CameraBlendStyle.EaseInOut)]
    public void EveryEaseRunsFromZeroToOneWithoutOvershoot(CameraBlendStyle style)
    {
        Assert.Equal(0f, CameraBrain.Ease(style, 0f));
        Assert.Equal(1f, CameraBrain.Ease(style, 1f), 6);
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var e = CameraBrain.Ease(style, i / 100f);
            // The previous value is the lower bound, so the curve may stay level but never fall,
            // and the upper bound leaves room only for rounding.
            Assert.InRange(e, previous, 1f + 1e-6f);
            previous = e;
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(720, 1280)] // the shape the view is framed for: unchanged
    [InlineData(1280, 720)] // wider: unchanged, the sides only gain
    [InlineData(430, 1100)]
    [InlineData(300, 1280)]
    public void AViewThatKeepsItsWidthWidensOnlyOnNarrowerScreens(int width, int height)
    {
        using var world = RenderWorlds.Make();
        world.GetSystem<RenderingSystem>().SetScreenSize(width, height);
        var rig = Build(world);
        rig.Start.KeepWidthDownToAspect = 720f / 1280f;
        world.Steps(1);

        var aspect = (float)width / height;
        // The field of view is vertical, so half the visible width at distance 1 is tan(fov / 2) *
        // aspect.
        var halfWidth = MathF.Tan(rig.Camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) * aspect;
        // Below 720:1280 the width of that shape is kept. At 430 x 1100 it is 0.4663 * 0.5625 =
        // 0.2623, which at an aspect of 0.391 needs a field of about 67.7 degrees. On wider
        // screens the maximum is the screen's own aspect, so the field stays at 50.
        var framedHalfWidth = MathF.Tan(50f * 0.5f * MathUtil.Deg2Rad) * MathF.Max(aspect, 720f / 1280f);
        Assert.Equal(framedHalfWidth, halfWidth, 4);
        Assert.True(rig.Camera.FieldOfView >= 50f - 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void WithoutAShapeToKeepTheFieldIsAsSet(float keep)
    {
        using var world = RenderWorlds.Make();
        // Narrow enough that any widening would show, so an exact 50 means that zero, NaN and
        // negative values all switch it off.
        world.GetSystem<RenderingSystem>().SetScreenSize(300, 1280);
        var rig = Build(world);
        rig.Start.KeepWidthDownToAspect = keep;
        world.Steps(1);
        Assert.Equal(50f, rig.Camera.FieldOfView);
    }
}
