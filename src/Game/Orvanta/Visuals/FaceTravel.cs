using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Visuals;

/// <summary>
/// Turns a street car to face the way it slides once it has started moving, so one car model
/// serves both directions of the street; then it switches itself off.
/// </summary>
public class FaceTravel : Component
{
    private float _startX;
    private bool _hasStart;

    protected override void Update()
    {
        var x = Transform.Position.X;
        if (!_hasStart)
        {
            _startX = x;
            _hasStart = true;
            return;
        }
        var moved = x - _startX;
        if (MathF.Abs(moved) < 1e-4f) return;
        // Models face +Z; a quarter turn points them along +X or -X.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (moved > 0 ? 90f : -90f) * MathUtil.Deg2Rad);
        Enabled = false;
    }
}
