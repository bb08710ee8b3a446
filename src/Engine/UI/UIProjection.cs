using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Where world-space canvases meet the main camera: projecting their corners to the screen and
/// casting a pointer into the world. Until the scene has a camera these answer false, and
/// world-space canvases are drawn by the host in 3D but take no part in ray-casts.
/// </summary>
internal static class UIProjection
{
    public static bool TryWorldToScreen(World world, Vector3 position, out Vector2 screen)
    {
        _ = world;
        _ = position;
        screen = default;
        return false;
    }

    public static bool TryScreenRay(World world, Vector2 pixels, out Vector3 origin, out Vector3 direction)
    {
        _ = world;
        _ = pixels;
        origin = default;
        direction = default;
        return false;
    }
}
