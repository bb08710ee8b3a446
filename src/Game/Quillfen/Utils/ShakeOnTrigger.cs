/*
 * On trigger entry, shakes the object along the horizontal line from the other collider to itself.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Tweening;

namespace Quillfen.Utils;

/// <summary>Shakes its object away from whatever walks into its trigger volume.</summary>
public class ShakeOnTrigger : Component
{
    public float ShakeDuration = 0.2f;
    public float ShakePower = 0.2f;
    public int VibrateCount = 20;

    protected override void OnTriggerEnter(Collider other)
    {
        var own = Transform.Position;
        var theirs = other.Transform.Position;
        var d = new Vector3(own.X - theirs.X, 0, own.Z - theirs.Z);
        // An offset of (3, 0, 4) becomes (0.6, 0, 0.8); near-coincident positions give zero, since
        // normalising a zero vector yields NaN.
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        Transform.CompleteTweens(false);
        Transform.ShakePosition(ShakeDuration, d * ShakePower, VibrateCount, 90, false, true);
    }
}
