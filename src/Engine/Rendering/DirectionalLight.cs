using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>Sunlight: parallel rays along its object's forward axis, with a colour and an intensity.</summary>
public sealed class DirectionalLight : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public Vector4 Color { get; set; } = Vector4.One;
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.GetSystem<RenderingSystem>().Register(this);

    protected internal override void OnDisable() => World.GetSystem<RenderingSystem>().Unregister(this);
}
