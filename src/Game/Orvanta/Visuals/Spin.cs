using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Visuals;

/// <summary>Turns its object round its own up axis at a steady rate (a carousel, a wheel).</summary>
public class Spin : Component
{
    public float m_DegreesPerSecond = 30f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_DegreesPerSecond * Time.DeltaTime * MathUtil.Deg2Rad);
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
