namespace Orvanta.Engine.Tests.Support;

/// <summary>Runs a callback from its Update, so tests can make tweens in the middle of a frame.</summary>
internal sealed class UpdateHook : Component
{
    public Action? OnUpdate;

    protected internal override void Update() => OnUpdate?.Invoke();
}
