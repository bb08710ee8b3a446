namespace Orvanta.Engine.Rendering;

/// <summary>
/// A place the main camera can look from: its object's position and rotation, with a field of
/// view. The camera brain follows the enabled one with the highest <see cref="Priority"/>.
/// </summary>
public sealed class VirtualCamera : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private float _fieldOfView = 60f;

    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>
    /// The narrowest screen shape (width / height) that still sees this view's whole width; on a
    /// narrower screen the vertical field widens so that nothing at the sides is cut off. 0 keeps
    /// the vertical field as set on every screen.
    /// </summary>
    public float KeepWidthDownToAspect { get; set; }

    /// <summary>The vertical field of view to use on a screen of the given shape (width / height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(KeepWidthDownToAspect > 0f) || !float.IsFinite(KeepWidthDownToAspect) || !(aspect > 0f) || !float.IsFinite(aspect)
            || aspect >= KeepWidthDownToAspect) return _fieldOfView;
        var halfTan = MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad) * KeepWidthDownToAspect / aspect;
        return Math.Clamp(2f * MathF.Atan(halfTan) * MathUtil.Rad2Deg, 1f, 179f);
    }

    /// <summary>When it was last enabled; of equal priorities the latest wins.</summary>
    internal long EnabledStamp { get; private set; }

    protected internal override void OnEnable()
    {
        var rendering = World.GetSystem<RenderingSystem>();
        EnabledStamp = rendering.NextEnableStamp();
        rendering.Register(this);
    }

    protected internal override void OnDisable() => World.GetSystem<RenderingSystem>().Unregister(this);
}
