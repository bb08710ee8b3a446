using System.Numerics;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// A perspective view from its object's position along its forward axis (+Z), +Y up. Screen
/// points are pixels from the bottom-left corner. <see cref="WorldToScreenPoint"/> and
/// <see cref="ScreenPointToRay"/> undo each other exactly.
/// </summary>
public sealed class Camera : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>The enabled camera on an object tagged "MainCamera", else the first enabled camera; none outside a world.</summary>
    public static Camera? Main =>
        World.CurrentOrNull is { } world && world.TryGetSystem<RenderingSystem>(out var rendering) ? rendering.MainCamera : null;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Distance of the near clipping plane, above zero.</summary>
    public float Near
    {
        get => _near;
        set => _near = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 0.3f;
    }

    /// <summary>Distance of the far clipping plane, beyond the near one.</summary>
    public float Far
    {
        get => MathF.Max(_far, _near * 1.001f);
        set => _far = float.IsFinite(value) ? value : 1000f;
    }

    public Vector4 ClearColor { get; set; } = new(0.62f, 0.80f, 0.94f, 1f);

    private Vector2 _lensShift;

    /// <summary>
    /// Moves the picture across the screen without turning the camera, in halves of the screen
    /// (x 1 moves it right by half the width): what the camera looks at is centred on a part of
    /// the screen rather than on the whole. Kept within ±2.
    /// </summary>
    public Vector2 LensShift
    {
        get => _lensShift;
        set => _lensShift = float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? Vector2.Clamp(value, new Vector2(-2f), new Vector2(2f))
            : Vector2.Zero;
    }

    private float _lensZoom = 1f;

    /// <summary>
    /// Scales the picture about the middle of the screen without moving the camera, before the lens
    /// shift: below 1 the camera shows more around what it looks at, each thing smaller. Kept within
    /// 0.25..4; anything else that is not a number above zero counts as 1.
    /// </summary>
    public float LensZoom
    {
        get => _lensZoom;
        set => _lensZoom = float.IsFinite(value) && value > 0f ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }

    public int PixelWidth => ScreenSize.X;
    public int PixelHeight => ScreenSize.Y;
    public float Aspect => (float)ScreenSize.X / ScreenSize.Y;

    /// <summary>World to view space: left-handed, the camera at the origin looking along +Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            return Matrix4x4.CreateLookAtLeftHanded(
                position,
                position + Vector3.Transform(Vector3.UnitZ, rotation),
                Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    /// <summary>View to clip space with depth 0 (near) to 1 (far). A bad aspect counts as 1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, SafeAspect(aspect), Near, Far);
        projection.M11 *= _lensZoom;
        projection.M22 *= _lensZoom;
        // Clip w is the view depth, so adding the shift times depth moves every point by the shift after the divide.
        projection.M31 += _lensShift.X;
        projection.M32 += _lensShift.Y;
        return projection;
    }

    /// <summary>
    /// The same projection with depth −1 (near) to 1 (far), as OpenGL clips. The picture is not
    /// mirrored, so counter-clockwise front faces stay counter-clockwise on screen.
    /// </summary>
    public Matrix4x4 OpenGlProjectionMatrix(float aspect)
    {
        var remapDepth = new Matrix4x4(
            1, 0, 0, 0,
            0, 1, 0, 0,
            0, 0, 2, 0,
            0, 0, -1, 1);
        return ProjectionMatrix(aspect) * remapDepth;
    }

    /// <summary>
    /// Pixels from the bottom-left (x, y) and the distance in front of the camera along its view
    /// axis (z). A point behind the camera gets a negative z (its x and y are mirrored, as the
    /// projection makes them).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = ScreenSize;
        var view = Vector3.Transform(world, ViewMatrix);
        var depth = view.Z;
        // On the camera's own plane the projection has no finite answer; use a tiny distance.
        var divisor = MathF.Abs(depth) < 1e-6f ? (depth < 0 ? -1e-6f : 1e-6f) : depth;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = (float)screen.X / screen.Y;
        var ndcX = view.X / (divisor * tan * aspect) * _lensZoom + _lensShift.X;
        var ndcY = view.Y / (divisor * tan) * _lensZoom + _lensShift.Y;
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (ndcY + 1f) * 0.5f * screen.Y, depth);
    }

    /// <summary>
    /// The ray from the near plane through a screen pixel (pixels from the bottom-left). Points
    /// off the screen give rays outside the view; a non-finite point is taken as the centre.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = ScreenSize;
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y)) screenPoint = new Vector2(screen.X * 0.5f, screen.Y * 0.5f);
        var aspect = (float)screen.X / screen.Y;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = (2f * screenPoint.X / screen.X - 1f - _lensShift.X) / _lensZoom;
        var ndcY = (2f * screenPoint.Y / screen.Y - 1f - _lensShift.Y) / _lensZoom;
        var viewDirection = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(viewDirection * Near, rotation);
        return new Ray(origin, Vector3.Transform(viewDirection, rotation));
    }

    private static float SafeAspect(float aspect) => float.IsFinite(aspect) && aspect > 1e-6f ? aspect : 1f;

    /// <summary>Screen size in pixels, never below 1 × 1.</summary>
    private (int X, int Y) ScreenSize
    {
        get
        {
            var rendering = World.GetSystem<RenderingSystem>();
            return (rendering.ScreenWidth, rendering.ScreenHeight);
        }
    }

    protected internal override void OnEnable() => World.GetSystem<RenderingSystem>().Register(this);

    protected internal override void OnDisable()
    {
        World.GetSystem<RenderingSystem>().Unregister(this);
        // Whatever faces this camera waits for its turns: a camera going away is news to it as well.
        Transform.NotifyRotationWatchers();
    }
}
