using Orvanta.Engine;

namespace Quillfen;

/// <summary>
/// A component base with a cache of component look-ups and a cancellable initialisation operation.
/// Subclasses that override <see cref="OnDestroy"/> call the base so the operation is cancelled.
/// </summary>
public class CommonBehaviour : Component
{
    private readonly Dictionary<string, Component> _cachedComponents = [];
    private CancellationTokenSource? _initOperation;

    /// <summary>Cancelled when <see cref="CancelPreviousInitOperation"/> runs or the object is destroyed.</summary>
    public CancellationToken InitOperationToken => (_initOperation ??= new CancellationTokenSource()).Token;

    /// <summary>The component on this object or its children, cached by its type's name while it lives.</summary>
    public T? GetCachedComponentInChildren<T>(bool includeInactive = true) where T : Component
    {
        var name = typeof(T).Name;
        if (_cachedComponents.TryGetValue(name, out var cached) && cached is T hit && !hit.IsDestroyed) return hit;
        var found = GameObject.GetComponentInChildren<T>(includeInactive);
        if (found is not null) _cachedComponents[name] = found;
        return found;
    }

    public void CancelPreviousInitOperation()
    {
        if (_initOperation is null) return;
        _initOperation.Cancel();
        _initOperation.Dispose();
        _initOperation = null;
    }

    /// <summary>True while no operation is running (none started, or the last one was cancelled).</summary>
    public bool IsOperationCanceled() => _initOperation is null;

    public virtual void SetActive(bool active) => GameObject.SetActive(active);

    protected override void OnDestroy() => CancelPreviousInitOperation();
}
