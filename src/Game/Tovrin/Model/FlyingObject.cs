using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Tovrin.Model;

/// <summary>One coin of a burst: flies to a point, pops in and settles, then removes itself.</summary>
public class FlyingObject : Component
{
    public async Task Fly(Vector3 localDestination, Action? onFlyComplete)
    {
        Transform.KillTweens();
        Transform.MoveTo(localDestination, 1f).SetEase(Ease.InBack);
        Transform.LocalScale = Vector3.Zero;
        await Transform.ScaleTo(new Vector3(0.7f), 0.3f).SetEase(Ease.OutBounce).AsTask();
        if (IsDestroyed) return;
        await Transform.ScaleTo(new Vector3(0.5f), 0.7f).AsTask();
        if (IsDestroyed) return;
        onFlyComplete?.Invoke();
        GameObject.Destroy(GameObject);
    }
}
