using System.Numerics;

namespace Orvanta.Engine.UI;

internal static class UIGeometry
{
    /// <summary>Where a ray meets the plane z = 0 of an element, in the element's own units.</summary>
    public static bool PlanePoint(Matrix4x4 elementToWorld, Vector3 origin, Vector3 direction, out Vector2 local) =>
        PlanePoint(elementToWorld, origin, direction, out local, out _);

    /// <summary>
    /// As above, with <paramref name="distance"/> the ray parameter of the meeting point (world
    /// units along a unit direction; negative when the plane is behind the origin).
    /// </summary>
    public static bool PlanePoint(Matrix4x4 elementToWorld, Vector3 origin, Vector3 direction, out Vector2 local, out float distance)
    {
        local = default;
        distance = 0f;
        if (!Matrix4x4.Invert(elementToWorld, out var toLocal)) return false;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        // An affine map keeps the ray parameter, so t is the same along the world ray.
        var t = -o.Z / d.Z;
        local = new Vector2(o.X + t * d.X, o.Y + t * d.Y);
        distance = t;
        return float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(t);
    }
}
