/*
 * Checks that a label under a moving parent ends each frame with the main camera's rotation. Each
 * test builds a camera, a walker and a label inside the world's setup callback, lets a few frames
 * pass so the label settles, makes one change and steps again. The second test aims at the moment
 * after the label has come to rest, when a change could be missed. Both compare whole rotations,
 * so a label that looks the right way but is rolled fails too.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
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
        // These are filled in by the setup callback, which runs while the world is being built, so
        // they can be used once the constructor has returned.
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
        // The label first settles on the starting pose, so the step after the turns has to react
        // to a change.
        world.Step(3);
        eye!.EulerAngles = new Vector3(54f, cameraYaw, 0f);
        walker!.EulerAngles = new Vector3(0f, walkerYaw, 0f);
        world.Step();
        var facing = Quaternion.Dot(label!.Rotation, eye.Rotation);
        // A quaternion and its negative are the same rotation, so only the size of the product
        // counts. Above 0.9999 the two differ by less than about 1.6 degrees.
        Assert.True(MathF.Abs(facing) > 0.9999f, $"label {label.Rotation} camera {eye.Rotation}");
    }

    // Labels rest while nothing turns; each of these must still leave the label facing the camera.
    [Theory]
    [InlineData("the camera turns")]
    [InlineData("the walker turns")]
    [InlineData("the label moves to a turned parent")]
    [InlineData("the label is off while the walker turns, then on")]
    [InlineData("the camera is replaced by a turned one")]
    [InlineData("the camera is switched off, turned and on")]
    [InlineData("the label turns itself")]
    public void ARestingLabelStillTurnsWithWhateverTurns(string change)
    {
        Transform? eye = null, walker = null, label = null, other = null;
        using var world = new TestWorld(_ =>
        {
            eye = MainCamera(new Vector3(54f, 0f, 0f));
            walker = new GameObject("Walker").Transform;
            other = new GameObject("Other").Transform;
            // The other parent is both turned and rolled, so a label moved under it must correct
            // more than its heading.
            other.EulerAngles = new Vector3(0f, -70f, 10f);
            var panel = new GameObject("Label");
            panel.Transform.SetParent(walker, false);
            panel.AddComponent<BillboardFacing>();
            label = panel.Transform;
        });
        world.Step(5); // facing, and resting
        var billboard = label!.GameObject.GetComponent<BillboardFacing>()!;

        switch (change)
        {
            case "the camera turns": eye!.EulerAngles = new Vector3(40f, 60f, 0f); break;
            case "the walker turns": walker!.EulerAngles = new Vector3(0f, 120f, 0f); break;
            case "the label moves to a turned parent": label.SetParent(other!, false); break;
            case "the label is off while the walker turns, then on":
                // The frames in between matter: the walker turns while the component is off, so
                // the label must notice on being enabled that its parent is no longer where it
                // was.
                billboard.Enabled = false;
                world.Step();
                walker!.EulerAngles = new Vector3(0f, 45f, 0f);
                world.Step();
                billboard.Enabled = true;
                break;
            case "the camera is replaced by a turned one":
                // A frame passes with no main camera at all before the new one appears. The
                // variable then takes the new camera, as the final comparison must be made with
                // that one.
                GameObject.Destroy(eye!.GameObject);
                world.Step();
                eye = MainCamera(new Vector3(20f, -30f, 0f));
                break;
            case "the camera is switched off, turned and on":
                var camera = eye!.GameObject.GetComponent<Camera>()!;
                // The camera turns twice, once while off and once after it is back on. The label
                // must end at the second pose, so it has to go on following a camera that went
                // away and returned.
                camera.Enabled = false;
                world.Step();
                eye.EulerAngles = new Vector3(10f, 90f, 0f);
                world.Step();
                camera.Enabled = true;
                world.Step();
                eye.EulerAngles = new Vector3(30f, 100f, 0f);
                break;
            // Here neither camera nor walker moves; only the label's own rotation is wrong, by a
            // roll of 90 degrees.
            case "the label turns itself": label.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f); break;
        }
        // One frame must be enough for every case.
        world.Step();

        var facing = Quaternion.Dot(label.Rotation, eye!.Rotation);
        Assert.True(MathF.Abs(facing) > 0.9999f, $"{change}: label {label.Rotation} camera {eye.Rotation}");
    }

    /// <summary>
    /// The tag is what makes this the main camera, so a replacement built here can take over from a
    /// destroyed one.
    /// </summary>
    private static Transform MainCamera(Vector3 euler)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.EulerAngles = euler;
        return camera.Transform;
    }
}
