using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine;

/// <summary>
/// Base of everything attached to a scene object. The engine calls the lifecycle steps at fixed
/// moments: <see cref="Awake"/> when the object first becomes active, <see cref="OnEnable"/>,
/// <see cref="Start"/> before the first per-frame step, then <see cref="FixedUpdate"/>,
/// <see cref="Update"/> and <see cref="LateUpdate"/>, and <see cref="OnDisable"/>,
/// <see cref="OnDestroy"/> and <see cref="OnApplicationQuit"/> at the end.
/// </summary>
/// <remarks>
/// The engine looks at a component type's own methods (which steps it overrides; the public
/// operations a global upgrade's authored calls name), so a trimmed or natively compiled build
/// keeps the methods of every type derived from this one.
/// </remarks>
[DynamicallyAccessedMembers(ComponentTraits.Kept)]
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    private Transform? _transform;

    // The throw lives in its own method so this getter, read everywhere every frame, stays small enough to inline.
    public GameObject GameObject => _gameObject ?? NotAttached();

    // Kept on the component itself: per-frame steps reach their transform without a stop at the object.
    public Transform Transform => _transform ?? NotAttached().Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public World World => GameObject.World;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    // The last pass of each step list that ran this component.
    internal long FixedPass;
    internal long UpdatePass;
    internal long LatePass;

    /// <summary>OnEnable has run and OnDisable has not since; the component receives per-frame steps.</summary>
    internal bool Live { get; set; }

    internal ComponentTraits Traits { get; private set; } = null!;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            // Before it is attached (a field initialiser, a constructor) there is nothing to tell yet.
            _gameObject?.World.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>
    /// Leaves the late per-frame list until <see cref="ResumeLateUpdate"/> (or the next enable): for a
    /// component that has nothing to do until something tells it. Dozens of idle ones then cost nothing.
    /// </summary>
    protected void PauseLateUpdate() => _gameObject?.World.Lifecycle.PauseLate(this);

    /// <summary>Back in the late per-frame list; woken during the late pass, it still gets this pass's step.</summary>
    protected void ResumeLateUpdate() => _gameObject?.World.Lifecycle.ResumeLate(this);

    /// <summary>Leaves the per-frame list until <see cref="ResumeUpdate"/> (or the next enable), as <see cref="PauseLateUpdate"/> does for the late one.</summary>
    protected void PauseUpdate() => _gameObject?.World.Lifecycle.PauseUpdate(this);

    /// <summary>Back in the per-frame list; woken during the per-frame pass, it still gets this pass's step.</summary>
    protected void ResumeUpdate() => _gameObject?.World.Lifecycle.ResumeUpdate(this);

    internal bool LatePaused { get; set; }
    internal bool UpdatePaused { get; set; }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static GameObject NotAttached() => throw new InvalidOperationException("Component is not attached.");

    internal void Bind(GameObject gameObject, ComponentTraits? traits = null)
    {
        _gameObject = gameObject;
        _transform = gameObject.Transform;
        Traits = traits ?? ComponentTraits.Of(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Another collider entered a trigger volume, this object's or the other's.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{Name} ({GetType().Name})";

    // ---- look-ups on the own object ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- timed sequences owned by this component; they stop when its object is deactivated or it is destroyed ----

    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.StartCoroutine(this, routine);
}

/// <summary>Which steps a component type overrides, worked out once per type so idle steps cost nothing.</summary>
internal sealed class ComponentTraits
{
    private static readonly Dictionary<Type, ComponentTraits> Cache = [];

    private ComponentTraits([DynamicallyAccessedMembers(Kept)] Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasQuit = Overrides(type, nameof(Component.OnApplicationQuit));
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasQuit { get; }

    /// <summary>What of a component type stays readable at run time in a trimmed build.</summary>
    internal const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static ComponentTraits Of([DynamicallyAccessedMembers(Kept)] Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var traits))
            {
                traits = new ComponentTraits(type);
                Cache[type] = traits;
            }
            return traits;
        }
    }

    /// <summary>
    /// The traits of a component made as <c>new T()</c> (so exactly a <typeparamref name="T"/>), with
    /// no look-up after the first of its type.
    /// </summary>
    public static ComponentTraits Of<T>(T made) where T : Component => Known<T>.Traits ??= OfInstance(made);

    // A component's own type keeps what the base type asks for; a T's might be only Component.
    private static ComponentTraits OfInstance(Component component) => Of(component.GetType());

    private static class Known<T> where T : Component
    {
        // Two threads racing here both store the same cached traits.
        public static ComponentTraits? Traits;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Kept)] Type type, string method)
    {
        var info = type.GetMethod(method,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
