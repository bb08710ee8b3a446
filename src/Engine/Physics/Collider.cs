namespace Orvanta.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Trigger volumes report other colliders that move into
/// them; every enabled collider can be hit by ray-casts.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
