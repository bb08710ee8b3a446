/*
 * Checks that a test can tap an object through the camera as a player would. TapObject projects
 * the object's position to a pixel, then plays a touch there over two frames, while a TouchLog in
 * the scene records what the input system reports. The same projection is checked against the
 * camera's own ray and against the screen size.
 */
using System.Numerics;
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Core;

public class HeadlessTapTests
{
    /// <summary>Records the phases and positions of touch 0, frame by frame.</summary>
    private sealed class TouchLog : Component
    {
        public readonly List<(TouchPhase Phase, Vector2 Position)> Seen = [];

        protected internal override void Update()
        {
            var input = World.GetSystem<InputSystem>();
            // Frames without a touch add nothing, so Seen holds just the frames of the tap.
            if (input.TouchCount > 0) Seen.Add((input.GetTouch(0).Phase, input.GetTouch(0).Position));
        }
    }

    /// <summary>
    /// The camera stays at the origin looking along +Z, so "In View" is ahead of it and "Behind" is
    /// at its back. "Far Aside" is 500 to the side at depth 10, nearly 89 degrees off the axis.
    /// </summary>
    private static TestHost Start(bool withCamera = true) => TestHost.Fixture(_ =>
    {
        if (withCamera) new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new GameObject("Log").AddComponent<TouchLog>();
        new GameObject("In View").Transform.Position = new Vector3(1f, 0.5f, 10f);
        new GameObject("Behind").Transform.Position = new Vector3(0f, 0f, -5f);
        new GameObject("Far Aside").Transform.Position = new Vector3(500f, 0f, 10f);
    }, new TestOptions { RethrowExceptions = false, SkipDrawOnlyWork = true }, "Scene");

    [Fact]
    public void TapObjectTouchesWhereTheCameraShowsTheObjectOverTwoFrames()
    {
        using var host = Start();
        var target = host.FindObject("In View")!;
        var frames = host.Frames;
        Assert.True(host.TapObject(target));
        Assert.Equal(frames + 2, host.Frames);
        Assert.True(host.TryScreenPointOf(target.Transform.Position, out var pixels));
        Assert.Equal([(TouchPhase.Began, pixels), (TouchPhase.Ended, pixels)], host.Find<TouchLog>()!.Seen);
        // Camera.Main is static and answers for the current world, so this host's world is made
        // current first.
        host.World.MakeCurrent();
        var ray = Camera.Main!.ScreenPointToRay(pixels);
        // Finds the point of the ray nearest to the object. Dividing by the squared length makes
        // this right even if the direction is not of unit length.
        var closest = ray.Origin + ray.Direction * Vector3.Dot(target.Transform.Position - ray.Origin, ray.Direction) / ray.Direction.LengthSquared();
        Assert.True(Vector3.Distance(closest, target.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData("Behind", true)]
    [InlineData("Far Aside", true)]
    [InlineData("In View", false)]
    public void AnObjectTheCameraCannotShowIsNotTapped(string name, bool withCamera)
    {
        using var host = Start(withCamera);
        var frames = host.Frames;
        Assert.False(host.TapObject(host.FindObject(name)!));
        // A refused tap costs no frame, so a caller can try again without moving the game on.
        Assert.Equal(frames, host.Frames);
        Assert.Empty(host.Find<TouchLog>()!.Seen);
    }

    [Fact]
    public void TheCameraProjectsToTheScreenTheTouchesComeFrom()
    {
        using var host = Start();
        host.SetScreen(800, 600);
        host.World.MakeCurrent();
        var rendering = host.World.GetSystem<RenderingSystem>();
        Assert.Equal((800, 600), (rendering.ScreenWidth, rendering.ScreenHeight));
        Assert.True(host.TryScreenPointOf(new Vector3(0f, 0f, 10f), out var middle));
        // A point straight ahead falls in the middle: half of 800 and half of 600.
        Assert.Equal(new Vector2(400f, 300f), middle);
    }
}
