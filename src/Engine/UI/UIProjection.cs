using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.UI;

/// <summary>
/// Where world-space canvases meet the main camera: projecting their corners to the screen and
/// casting a pointer into the world. Until the scene has a camera these answer false, and
/// world-space canvases are drawn by the host in 3D but take no part in ray-casts.
/// </summary>
internal static class UIProjection
{
    /// <summary>The pixel under a world point; false without a camera or for a point not in front of it.</summary>
    public static bool TryWorldToScreen(World world, Vector3 position, out Vector2 screen)
    {
        screen = default;
        if (MainCamera(world) is not { } camera) return false;
        var projected = camera.WorldToScreenPoint(position);
        // Behind the camera the projection mirrors the point; it is on no pixel at all.
        if (!(projected.Z > 0f)) return false;
        screen = new Vector2(projected.X, projected.Y);
        return float.IsFinite(screen.X) && float.IsFinite(screen.Y);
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
        world.TryGetSystem<RenderingSystem>(out var rendering) ? rendering.MainCamera : null;
}
