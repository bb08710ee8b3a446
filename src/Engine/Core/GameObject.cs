using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Orvanta.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and its components. Objects made
/// while a scene or a template is being built stay dormant until the build ends; objects made
/// during play wake at once.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(name, World.Current.SceneForNewObjects)
    {
    }

    public GameObject(string name, Transform? parent)
        : this(name, parent?.GameObject.Scene ?? World.Current.SceneForNewObjects, parent)
    {
    }

    // Made straight under its parent: a copied template makes dozens of children, and joining the
    // scene's roots only to leave them again is a search of the root list each time.
    internal GameObject(string name, Scene scene, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        World = scene.World;
        if (parent is null) scene.AddRoot(this);
        else
        {
            Transform.AttachAtCreation(parent);
            World.Lifecycle.StructureChanged();
        }
        World.Lifecycle.OnObjectCreated(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public World World { get; }
    public bool ActiveSelf => _activeSelf;
    public bool IsDestroyed { get; internal set; }
    public bool IsMarkedForDestroy { get; internal set; }

    /// <summary>Awake has been run for this object's components (it has been active in the hierarchy once).</summary>
    internal bool Awoken { get; set; }

    /// <summary>Made inside a build scope and not yet handed over to the lifecycle.</summary>
    internal bool Dormant { get; set; }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    internal IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActivityMaybeChanged(wasActive);
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive || Dormant) return;
        if (isActive) World.Lifecycle.Activate(this);
        else World.Lifecycle.Deactivate(this);
    }

    // new T() is exactly a T, so its traits come from the per-type cache.
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        return (T)Attach(component, ComponentTraits.Of(component));
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) =>
        Attach((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}.", nameof(type))));

    private Component Attach(Component component, ComponentTraits? traits = null)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Bind(this, traits);
        _components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    /// <summary>The first component of that type on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth-first search of this object and its descendants; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInSubtree<T>(includeInactive);
    }

    /// <summary>Appends the components of this object and its descendants to <paramref name="results"/>, depth-first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInSubtree(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    // Below the starting object only the own flag matters: its parents have been checked.
    private T? FindInSubtree<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.IsDestroyed || (!includeInactive && !child._activeSelf)) continue;
            var found = child.FindInSubtree<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private void CollectInSubtree<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.IsDestroyed || (!includeInactive && !child._activeSelf)) continue;
            child.CollectInSubtree(results, includeInactive);
        }
    }

    /// <summary>Sets the scene of this object and its subtree; root lists are the caller's business.</summary>
    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    // ---- object-level operations, in the usual game-engine shape ----

    /// <summary>Destroys the object (and its children) at the end of the current frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.World.Lifecycle.MarkForDestroy(gameObject);
    }

    /// <summary>Destroys a single component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.GameObject.World.Lifecycle.MarkForDestroy(component);
    }

    /// <summary>Destroys the object now, running its disable and destroy steps before returning.</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.World.Lifecycle.DestroyNow(gameObject);
    }

    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        if (root.Scene == root.World.PersistentScene) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(root.World.PersistentScene);
        root.Scene.AddRoot(root);
    }

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Create(parent, null, null);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Create(parent, position, rotation);

    public static T Instantiate<T>(Template<T> template, Transform? parent = null) where T : Component =>
        RootComponent(template, template.Create(parent, null, null));

    public static T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component =>
        RootComponent(template, template.Create(parent, position, rotation));

    private static T RootComponent<T>(Template<T> template, GameObject root) where T : Component =>
        root.GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{template.Name}' made '{root.Name}' without a {typeof(T).Name} on it.");

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectsOfType<T>(includeInactive);

    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag);
}
