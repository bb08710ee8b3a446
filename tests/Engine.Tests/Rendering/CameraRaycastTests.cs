/*
 * Ties drawing to picking: it projects the centre of an object to a pixel, casts the camera's ray
 * through that pixel and expects the physics raycast to report that same object. The camera looks
 * down at a floor that also has a collider, so the ray has something else to hit behind the
 * target.
 */
using System.Numerics;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public class CameraRaycastTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-3f, 0.5f, 6f)]
    [InlineData(4f, 0f, -2f)]
    public void ATapWhereAnObjectIsDrawnHitsItsCollider(float x, float y, float z)
    {
        using var world = RenderWorlds.Make();
        world.GetSystem<RenderingSystem>().SetScreenSize(720, 1280);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 14, -12);
        cameraObject.Transform.EulerAngles = new Vector3(50, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(40, 0.1f, 40);
        floor.Transform.Position = new Vector3(0, -0.05f, 0);
        var machine = new GameObject("Slot machine").AddComponent<BoxCollider>();
        // Half the height of 1.5 is added, so y is the height of the underside. The floor's top is
        // at -0.05 + 0.05 = 0, so y = 0 stands on it and y = 0.5 floats.
        machine.Transform.Position = new Vector3(x, y + 0.75f, z);
        machine.Size = new Vector3(1, 1.5f, 1);

        var screen = camera.WorldToScreenPoint(machine.Transform.Position);
        // The target must be on screen, or the case would not stand for a tap a player can make.
        Assert.InRange(screen.X, 0, 720);
        Assert.InRange(screen.Y, 0, 1280);
        var hitSomething = world.GetSystem<PhysicsSystem>().Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit);

        Assert.True(hitSomething);
        Assert.Same(machine.GameObject, hit.GameObject);
    }
}
