using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Desktop.Scene3D;

/// <summary>
/// The six planes of a view and projection, to leave out of a frame what the camera cannot see: a
/// software renderer shades every vertex it is sent, on screen or not.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>From the engine's row-vector view × projection, with clip depth from −w to w.</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(w + z);
        _far = Normalised(w - z);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayShow(Vector3 center, float radius) =>
        Inside(_left, center, radius) && Inside(_right, center, radius) &&
        Inside(_bottom, center, radius) && Inside(_top, center, radius) &&
        Inside(_near, center, radius) && Inside(_far, center, radius);

    /// <summary>A sphere around a mesh's bounds as placed by <paramref name="localToWorld"/>.</summary>
    public static (Vector3 Center, float Radius) BoundingSphere(Mesh mesh, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(mesh.BoundsCenter, localToWorld);
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(
                new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared())));
        return (center, mesh.BoundsSize.Length() * 0.5f * scale);
    }

    private static bool Inside(Vector4 plane, Vector3 p, float radius) =>
        plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= -radius;

    private static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        // A degenerate plane (a broken projection) culls nothing.
        return length > 1e-12f && float.IsFinite(length) ? plane / length : new Vector4(0, 0, 0, 1);
    }
}
