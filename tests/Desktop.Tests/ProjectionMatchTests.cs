/*
 * Renders a red and a blue cube in the desktop window while a component on the camera records
 * where the engine projects their centres, then compares the screenshot's pixels at those points
 * with the cubes' colours. The projections sit in static fields because they are read after the
 * host has finished. Camera and cubes stay still, so the last frame's values fit the picture.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Rendering;

namespace Orvanta.Desktop.Tests;

/// <summary>What the engine projects (taps, ray-casts) must land on what the window shows.</summary>
public sealed class ProjectionMatchTests
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Blue = new(0, 0, 1, 1);
    private static readonly Vector4 Sky = new(0, 1, 0, 1);

    private sealed class Probe : Component
    {
        public static Vector3 Left, Right, Between;

        protected override void LateUpdate()
        {
            var camera = Camera.Main!;
            Left = camera.WorldToScreenPoint(new Vector3(-2, 0.5f, 6));
            Right = camera.WorldToScreenPoint(new Vector3(2, 0.5f, 6));
            // Halfway between the two cube centres, where the clear colour must show; this catches
            // a picture filled by one cube.
            Between = camera.WorldToScreenPoint(new Vector3(0, 0.5f, 6));
        }
    }

    [DisplayFact]
    public void ObjectsAppearWhereTheCameraProjectsThem()
    {
        using var folder = new TempFolder("projection");
        var shot = folder.File("shot.png");
        var code = DesktopHost.Run(world => world.Scenes.Register(0, "Projection", _ =>
        {
            // Looking down and to the side, so a swapped axis or a mirrored picture cannot pass.
            var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(1, 3, 0);
            eye.Transform.EulerAngles = new Vector3(20, -8, 0);
            var camera = eye.AddComponent<Camera>();
            // A colour neither cube has, so background and cube cannot be confused.
            camera.ClearColor = Sky;
            Cube(new Vector3(-2, 0.5f, 6), Red);
            Cube(new Vector3(2, 0.5f, 6), Blue);
            eye.AddComponent<Probe>();
        }), new DesktopOptions { Frames = 5, ScreenshotPath = shot, Seed = 1 });

        Assert.Equal(0, code);
        var picture = PngPicture.Read(shot);
        Assert.Equal((255, 0, 0), At(picture, Probe.Left));
        Assert.Equal((0, 0, 255), At(picture, Probe.Right));
        Assert.Equal((0, 255, 0), At(picture, Probe.Between));
        // The pixel checks alone would still pass if projection and picture were mirrored
        // together; this ties both to the world's left and right.
        Assert.True(Probe.Left.X < Probe.Right.X, "the red cube is on the left of the world, so on the left of the screen");
    }

    private static void Cube(Vector3 position, Vector4 color)
    {
        var go = new GameObject("Cube");
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveType.Cube);
        // Unlit, so the pixel is the material's exact colour and can be compared without a
        // tolerance for shading.
        renderer.SharedMaterial = new Material("Flat", color) { Unlit = true };
    }

    /// <summary>The colour at an engine screen point (origin bottom-left) of a picture stored top row first.</summary>
    private static (byte, byte, byte) At(PngPicture picture, Vector3 screen) =>
        picture.At((int)screen.X, picture.Height - 1 - (int)screen.Y);
}
