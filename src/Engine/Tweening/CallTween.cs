namespace Orvanta.Engine.Tweening;

/// <summary>A delayed call: a tween of no length whose completion is the call.</summary>
internal sealed class CallTween(TweenSystem system) : Tween(system, 0f)
{
    private protected override void Begin() { }

    private protected override void Apply(float t) { }
}
