namespace Orvanta.Engine.Rendering;

/// <summary>
/// A place the main camera can look from: its object's position and rotation, with a field of
/// view. The camera brain follows the enabled one with the highest <see cref="Priority"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    private float _fieldOfView = 60f;

    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>When it was last enabled; of equal priorities the latest wins.</summary>
    internal long EnabledStamp { get; private set; }

    protected internal override void OnEnable()
    {
        var rendering = World.GetSystem<RenderingSystem>();
        EnabledStamp = rendering.NextEnableStamp();
        rendering.Add(this);
    }

    protected internal override void OnDisable() => World.GetSystem<RenderingSystem>().Remove(this);
}
