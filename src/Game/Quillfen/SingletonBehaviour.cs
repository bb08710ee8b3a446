using Orvanta.Engine;

namespace Quillfen;

/// <summary>
/// One live instance of <typeparamref name="T"/>: a second copy destroys itself as it is created.
/// Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/> call the base first.
/// </summary>
public class SingletonBehaviour<T> : CommonBehaviour where T : SingletonBehaviour<T>
{
    private static T? _instance;

    /// <summary>The recorded instance, or the scene's single object of the type when none is recorded.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = GameObject.FindObjectOfType<T>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance is { IsDestroyed: false } live && live != this)
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        _instance = (T)this;
        Init();
    }

    protected virtual void Init()
    {
    }

    protected override void OnDestroy()
    {
        // An instance of an unloaded scene must not answer for the next one.
        if (_instance == this) _instance = null;
        base.OnDestroy();
    }
}
