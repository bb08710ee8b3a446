using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>A street car: slides along x to the other side and removes itself.</summary>
public class CarController : Component
{
    public float m_Speed = 5f;

    public void MoveToPoint(Vector3 position, float distance)
    {
        var go = GameObject;
        var duration = m_Speed > 0 ? distance / m_Speed : 0f;
        Transform.MoveXTo(position.X, duration).OnComplete(() => GameObject.Destroy(go));
    }
}
