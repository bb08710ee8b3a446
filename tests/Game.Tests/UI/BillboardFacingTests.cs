using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Game.Tests.Support;
using Vantor.UI;

namespace Orvanta.Game.Tests.UI;

public class BillboardFacingTests
{
    // A label over a walker: whichever of the two turns, the label ends the frame facing the camera.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(-20f, 135f)]
    public void ALabelKeepsFacingTheCameraWhenEitherTurns(float cameraYaw, float walkerYaw)
    {
        Transform? eye = null, walker = null, label = null;
        using var world = new TestWorld(_ =>
        {
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.EulerAngles = new Vector3(54f, 0f, 0f);
            eye = camera.Transform;
            walker = new GameObject("Walker").Transform;
            var panel = new GameObject("Label");
            panel.Transform.SetParent(walker, false);
            panel.AddComponent<BillboardFacing>();
            label = panel.Transform;
        });
        world.Step(3);
        eye!.EulerAngles = new Vector3(54f, cameraYaw, 0f);
        walker!.EulerAngles = new Vector3(0f, walkerYaw, 0f);
        world.Step();
        var facing = Quaternion.Dot(label!.Rotation, eye.Rotation);
        Assert.True(MathF.Abs(facing) > 0.9999f, $"label {label.Rotation} camera {eye.Rotation}");
    }
}
