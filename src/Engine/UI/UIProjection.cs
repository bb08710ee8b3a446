using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.UI;

/// <summary>
/// Where world-space canvases meet the main camera: projecting their corners to the screen and
/// casting a pointer into the world. Without a main camera these answer false, and world-space
/// canvases are drawn by the host in 3D but take no part in ray-casts.
/// </summary>
internal static class UIProjection
{
    /// <summary>The pixel under a world point; false without a camera or for a point not in front of it.</summary>
    public static bool TryWorldToScreen(World world, Vector3 position, out Vector2 screen)
    {
        screen = default;
        if (MainCamera(world) is not { } camera) return false;
        var projected = camera.WorldToScreenPoint(position);
        // Behind the camera (or on its plane) a point has no place on the screen.
        if (!(projected.Z > 1e-4f) || !float.IsFinite(projected.X) || !float.IsFinite(projected.Y)) return false;
        screen = new Vector2(projected.X, projected.Y);
        return true;
    }

    /// <summary>The camera's ray through a pixel; false without a camera.</summary>
    public static bool TryScreenRay(World world, Vector2 pixels, out Vector3 origin, out Vector3 direction)
    {
        origin = default;
        direction = default;
        if (MainCamera(world) is not { } camera) return false;
        var ray = camera.ScreenPointToRay(pixels);
        origin = ray.Origin;
        direction = ray.Direction;
        return ray.IsValid;
    }

    private static Camera? MainCamera(World world) =>
        world.TryGetSystem<RenderingSystem>(out var rendering) && rendering.MainCamera is { IsDestroyed: false } camera ? camera : null;
}
