namespace Orvanta.Engine;

/// <summary>
/// Told when a watched transform's world rotation may have changed: it or a parent turned, or it
/// changed parent. One call per change of the cached rotation from current to stale; reading the
/// transform's rotation makes it current again, so a watcher that reads it hears of the next change.
/// </summary>
public interface IRotationWatcher
{
    void OnRotationMayHaveChanged(Transform transform);
}
