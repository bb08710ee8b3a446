/*
 * Checks that the camera's ways of relating world and screen agree: WorldToScreenPoint,
 * ScreenPointToRay and the view and projection matrices. MakeCamera places a tagged camera in a
 * world from RenderWorlds.Make, and the tests that depend on pixel values set the screen size on
 * the RenderingSystem themselves. Points are then sent through one path and compared with another,
 * or with values worked out by hand. Screen coordinates are pixels with Y growing upwards, and the
 * Z of a screen point is its depth along the view direction. Further tests cover lens shift and
 * zoom, broken input and the choice of main camera.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// At 90 degrees the view reaches as far up as it is deep, so 10 m away it spans 10 m each way,
    /// or 50 pixels. A point 10 m right lands at 50 + 50 = 100, and one 5 m up at 50 + 25 = 75.
    /// </summary>
    [Fact]
    public void PlusXIsOnTheRightAndPlusYIsUpOnScreen()
    {
        using var world = RenderWorlds.Make();
        world.GetSystem<RenderingSystem>().SetScreenSize(100, 100);
        var camera = MakeCamera(world, new Vector3(0, 0, -10), Vector3.Zero, fieldOfView: 90f);

        Assert.Equal(new Vector3(50, 50, 10), camera.WorldToScreenPoint(Vector3.Zero));
        var right = camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(100f, right.X, 3);
        Assert.Equal(50f, right.Y, 3);
        var up = camera.WorldToScreenPoint(new Vector3(0, 5, 0));
        Assert.Equal(75f, up.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 12f, -9f, 50f, 0f)]      // the game's view: looking down at the floor
    [InlineData(-4f, 2f, 7f, 20f, 135f)]
    [InlineData(1f, -3f, 2f, -80f, 300f)]
    public void ProjectionAndRayUndoEachOther(float x, float y, float z, float pitch, float yaw)
    {
        using var world = RenderWorlds.Make();
        world.GetSystem<RenderingSystem>().SetScreenSize(720, 1280);
        var camera = MakeCamera(world, new Vector3(x, y, z), new Vector3(pitch, yaw, 0));
        // The last two points lie outside the 720 x 1280 screen. The mapping has to hold there too
        // and must not clamp to the edges.
        Vector2[] points = [new(360, 640), new(0, 0), new(720, 1280), new(13.5f, 1201.25f), new(-400, 300), new(2000, -900)];

        foreach (var point in points)
        {
            var ray = camera.ScreenPointToRay(point);
            // Each point along one ray must project back to the same pixel. Distance 0 tests the
            // ray's own origin, which may not lie nearer than the near plane or its depth check
            // fails.
            foreach (var distance in new[] { 0f, 1f, 25f, 400f })
            {
                var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));
                // The tolerance grows with the coordinate, as float error does: 0.01 pixel up to
                // 100, then in proportion, so 2000 allows 0.2.
                Assert.Equal(point.X, screen.X, 1e-2f * MathF.Max(1f, MathF.Abs(point.X) / 100f));
                Assert.Equal(point.Y, screen.Y, 1e-2f * MathF.Max(1f, MathF.Abs(point.Y) / 100f));
                Assert.True(screen.Z >= camera.Near - 1e-4f, $"depth {screen.Z} at {distance} m along the ray through {point}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(2f, -1f, 30f)]
    [InlineData(-15f, 8f, 12f)]
    public void ARayThroughAProjectedPointPassesThroughIt(float x, float y, float z)
    {
        using var world = RenderWorlds.Make();
        var camera = MakeCamera(world, new Vector3(1, 6, -4), new Vector3(35, 10, 0));
        var target = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The ray's direction has length 1, so the dot product is the distance along the ray to
        // the point nearest the target. A positive value means the target lies ahead.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(along > 0);
        // Allows 1 mm up to 1 m along the ray and a thousandth of the distance beyond that, so 3
        // cm at 30 m.
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f * MathF.Max(1f, along));
    }

    [Fact]
    public void MatricesProjectLikeWorldToScreenPoint()
    {
        // The host draws with the matrices; taps are tested with WorldToScreenPoint. They must agree.
        using var world = RenderWorlds.Make();
        world.GetSystem<RenderingSystem>().SetScreenSize(720, 1280);
        var camera = MakeCamera(world, new Vector3(2, 9, -7), new Vector3(40, -15, 0), fieldOfView: 45f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        // Swapping the two would project wrongly.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect);

        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(3, 1, 4), new Vector3(-2, 0, 9) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
            var expected = camera.WorldToScreenPoint(p);
            // Dividing by W gives -1 to 1 across the screen; adding 1 and halving gives 0 to 1,
            // which the screen size turns into pixels. Y is not flipped, since screen Y also grows
            // upwards.
            Assert.Equal(expected.X, (clip.X / clip.W + 1) * 0.5f * 720, 2);
            Assert.Equal(expected.Y, (clip.Y / clip.W + 1) * 0.5f * 1280, 2);
            // The projection carries the view depth in W, the same number WorldToScreenPoint
            // returns as Z.
            Assert.Equal(expected.Z, clip.W, 3);
        }
    }

    [Theory]
    [InlineData(-0.5f, 0f, 1f)]
    [InlineData(0.3f, -0.25f, 1f)]
    [InlineData(-0.4f, 0.1f, 0.8f)]
    [InlineData(0f, 0f, 1.25f)]
    public void ALensShiftAndZoomMoveThePictureAndTheMatricesAndRaysMoveWithIt(float shiftX, float shiftY, float zoom)
    {
        using var world = RenderWorlds.Make();
        world.GetSystem<RenderingSystem>().SetScreenSize(1280, 720);
        var camera = MakeCamera(world, new Vector3(0, 24, -14), new Vector3(54, 0, 0));
        // A point 20 m straight ahead, which an unshifted lens draws at the middle of the screen,
        // (640, 360).
        var ahead = camera.Transform.Position + Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation) * 20f;
        var aside = new Vector3(3, 0, 4);
        // Taken before the shift and zoom are set, because it is the reference both are measured
        // against.
        var unzoomed = camera.WorldToScreenPoint(aside);
        camera.LensShift = new Vector2(shiftX, shiftY);
        camera.LensZoom = zoom;

        // What was in the middle is now a quarter of the screen to the side per half shift, whatever the zoom.
        var centre = camera.WorldToScreenPoint(ahead);
        // A shift of 1 is half the screen: -0.5 puts the middle at 640 * 0.5 = 320, a quarter of
        // 1280 to the left.
        Assert.Equal(640f * (1f + shiftX), centre.X, 0.05f);
        Assert.Equal(360f * (1f + shiftY), centre.Y, 0.05f);
        // What was beside it stands the zoom times as far from it.
        var zoomed = camera.WorldToScreenPoint(aside);
        // Zoom scales distances from the picture's shifted middle, not from the screen's. At zoom
        // 0.8 a point that stood 100 pixels from the middle stands 80 from it.
        Assert.Equal((unzoomed.X - 640f) * zoom, zoomed.X - centre.X, 0.05f);
        Assert.Equal((unzoomed.Y - 360f) * zoom, zoomed.Y - centre.Y, 0.05f);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect);
        foreach (var p in new[] { ahead, aside, new Vector3(-6, 0, 12) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
            var screen = camera.WorldToScreenPoint(p);
            Assert.Equal(screen.X, (clip.X / clip.W + 1) * 0.5f * 1280, 1);
            Assert.Equal(screen.Y, (clip.Y / clip.W + 1) * 0.5f * 720, 1);
            // A tap where the point is drawn reaches the point.
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f * MathF.Max(1f, along));
        }
    }

    [Fact]
    public void ABrokenLensShiftCentresThePictureAndABrokenZoomLeavesItWhole()
    {
        using var world = RenderWorlds.Make();
        var camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        // One bad component discards the whole shift: Y is a valid 1 here and still comes back as
        // 0.
        camera.LensShift = new Vector2(float.NaN, 1f);
        Assert.Equal(Vector2.Zero, camera.LensShift);
        // Finite values out of range are clamped, each axis on its own, to between -2 and 2.
        camera.LensShift = new Vector2(9f, -9f);
        Assert.Equal(new Vector2(2f, -2f), camera.LensShift);
        // Zooms that are not a number, zero or negative fall back to 1, while positive ones are
        // clamped to 0.25 to 4. So 0.01 becomes 0.25, but 0 becomes 1.
        foreach (var (zoom, kept) in new[] { (float.NaN, 1f), (0f, 1f), (-2f, 1f), (0.01f, 0.25f), (50f, 4f) })
        {
            camera.LensZoom = zoom;
            Assert.Equal(kept, camera.LensZoom);
        }
    }

    /// <summary>
    /// The two matrices differ in clip depth: the near plane maps to 0 in the ordinary one and to
    /// -1 in the OpenGL one, and the far plane maps to 1 in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClipDepthRunsFromNearToFar(bool openGl)
    {
        using var world = RenderWorlds.Make();
        var camera = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        camera.Near = 0.5f;
        camera.Far = 200f;
        var projection = openGl ? camera.OpenGlProjectionMatrix(1.5f) : camera.ProjectionMatrix(1.5f);

        // Runs a point through the projection alone, so z is already the distance in front of the
        // camera. Depth is meaningful after the division by W.
        float Depth(float z)
        {
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), projection);
            return clip.Z / clip.W;
        }

        Assert.Equal(openGl ? -1f : 0f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(200f), 4);
    }

    [Fact]
    public void APointBehindTheCameraHasANegativeDepth()
    {
        using var world = RenderWorlds.Make();
        var camera = MakeCamera(world, new Vector3(0, 0, -10), Vector3.Zero);

        // The camera stands at z = -10 looking along +Z, so z = -15 is 5 m behind it. Callers can
        // tell such points by the sign of Z.
        Assert.Equal(-5f, camera.WorldToScreenPoint(new Vector3(1, 1, -15)).Z, 4);
        // At depth 0 the perspective division would be by zero. The result has to stay finite all
        // the same.
        var onTheCameraPlane = camera.WorldToScreenPoint(new Vector3(1, 1, -10));
        Assert.True(float.IsFinite(onTheCameraPlane.X) && float.IsFinite(onTheCameraPlane.Y));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-20, 50)]
    [InlineData(720, 0)]
    public void AZeroSizeScreenOrAPointOffItGivesAFiniteRay(int width, int height)
    {
        var capture = new CaptureSink();
        using var world = RenderWorlds.Make(capture: capture);
        world.GetSystem<RenderingSystem>().SetScreenSize(width, height);
        var camera = MakeCamera(world, new Vector3(0, 5, -5), new Vector3(45, 0, 0));

        // Far off the screen, not a number, infinite, and the plain corner. Each must give a
        // finite ray of length 1 whose points can be projected again.
        foreach (var point in new[] { new Vector2(-1e6f, 3e5f), new Vector2(float.NaN, 1), new Vector2(float.PositiveInfinity, 0), Vector2.Zero })
        {
            var ray = camera.ScreenPointToRay(point);
            Assert.True(IsFinite(ray.Origin) && IsFinite(ray.Direction), $"ray {ray} through {point}");
            Assert.Equal(1f, ray.Direction.Length(), 4);
            Assert.True(IsFinite(camera.WorldToScreenPoint(ray.GetPoint(3))));
        }
        // A bad size is reported as a warning, not an exception, and the aspect stays finite and
        // positive even when the height is 0.
        Assert.True(capture.Contains(LogLevel.Warning, "Screen size"));
        Assert.True(float.IsFinite(camera.Aspect) && camera.Aspect > 0);
    }

    /// <summary>
    /// Each step removes the current winner. The tag beats creation order, a disabled camera loses
    /// in spite of its tag, and a camera on an inactive object does not count, which leaves null.
    /// </summary>
    [Fact]
    public void TheMainCameraIsTheTaggedOneElseTheFirstEnabled()
    {
        using var world = RenderWorlds.Make();
        var first = new GameObject("First").AddComponent<Camera>();
        var second = new GameObject("Second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        second.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);

        second.Enabled = false;
        Assert.Same(first, Camera.Main);

        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
