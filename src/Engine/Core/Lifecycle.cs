namespace Orvanta.Engine;

/// <summary>
/// Runs the lifecycle steps of every component of a world: waking objects, the per-frame lists,
/// first-frame steps, destruction at the end of the frame and the quit step.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly StepList _fixed = new(StepKind.Fixed);
    private readonly StepList _update = new(StepKind.Update);
    private readonly StepList _late = new(StepKind.Late);
    // Room for a busy frame from the start (a dozen chips swept off a table at once): a queue that
    // reaches a new length in the middle of play allocates in a frame that otherwise makes nothing.
    private const int Room = 64;

    private readonly List<Component> _pendingStarts = new(Room);
    private List<GameObject> _dormant = [];
    private readonly Stack<List<GameObject>> _spareDormantLists = new();
    private readonly List<GameObject> _destroyObjects = new(Room);
    private readonly List<Component> _destroyComponents = new(Room);
    private readonly List<GameObject> _destroyBuffer = new(Room);
    private readonly List<Component> _componentBuffer = new(Room);
    private int _buildDepth;

    /// <summary>
    /// Bumped whenever an object changes parent or a component joins or leaves an object: caches of
    /// what sits above or beside a component (its rectangle's parent, its canvas) hold while it stays.
    /// </summary>
    public int StructureVersion { get; private set; }

    public void StructureChanged() => StructureVersion++;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        if (_dormant.Count == 0) return;
        // Hand the objects over in creation order: parents were made before their children. A
        // creation step that builds something of its own fills a fresh list meanwhile.
        var released = _dormant;
        _dormant = _spareDormantLists.Count > 0 ? _spareDormantLists.Pop() : [];
        for (var i = 0; i < released.Count; i++) released[i].Dormant = false;
        for (var i = 0; i < released.Count; i++)
        {
            var go = released[i];
            if (!go.IsDestroyed && go.ActiveInHierarchy) WakeObject(go);
        }
        released.Clear();
        _spareDormantLists.Push(released);
    }

    /// <summary>Scene objects made since the world started.</summary>
    public long ObjectsCreated { get; private set; }

    public void OnObjectCreated(GameObject go)
    {
        ObjectsCreated++;
        if (_buildDepth == 0) return;
        go.Dormant = true;
        _dormant.Add(go);
    }

    public void OnComponentAdded(Component component)
    {
        StructureVersion++;
        var go = component.GameObject;
        if (go.Dormant || !go.ActiveInHierarchy) return;
        go.Awoken = true;
        Wake(component);
    }

    /// <summary>The object became active in the hierarchy: wake its whole subtree.</summary>
    public void Activate(GameObject go)
    {
        if (go.Dormant || go.IsDestroyed || !go.ActiveInHierarchy) return;
        WakeObject(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Activate(children[i].GameObject);
    }

    /// <summary>The object left the active hierarchy: disable its whole subtree.</summary>
    public void Deactivate(GameObject go)
    {
        if (go.Dormant) return;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Deactivate(children[i].GameObject);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].Live) Disable(components[i]);
        world.Scheduler.StopCoroutinesOf(go);
    }

    public void OnEnabledChanged(Component c)
    {
        var go = c.GameObject;
        if (go.Dormant || !go.ActiveInHierarchy) return;
        if (c.Enabled && !c.Live) Enable(c);
        else if (!c.Enabled && c.Live) Disable(c);
    }

    private void WakeObject(GameObject go)
    {
        go.Awoken = true;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) return;
            Wake(components[i]);
        }
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Join(c);
            Invoke(c, StepKind.Awake);
        }
        if (c.Enabled && !c.Live && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    // A woken component may be in the per-frame lists from now until it is destroyed, whatever it
    // pauses and resumes: room is made for it now (a copy or a load is allocating anyway), so waking
    // a figure that stood still for an hour never grows a list in the middle of play.
    private void Join(Component c)
    {
        if (c.Traits.HasFixedUpdate) _fixed.Join();
        if (c.Traits.HasUpdate) _update.Join();
        if (c.Traits.HasLateUpdate) _late.Join();
    }

    private void Leave(Component c)
    {
        if (c.Traits.HasFixedUpdate) _fixed.Leave();
        if (c.Traits.HasUpdate) _update.Leave();
        if (c.Traits.HasLateUpdate) _late.Leave();
    }

    private void Enable(Component c)
    {
        c.Live = true;
        if (c.Traits.HasFixedUpdate) _fixed.Add(c);
        if (c.Traits.HasUpdate) _update.Add(c);
        if (c.Traits.HasLateUpdate) _late.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
        Invoke(c, StepKind.Enable);
    }

    public void PauseLate(Component c)
    {
        if (!c.Live || c.LatePaused || !c.Traits.HasLateUpdate) return;
        c.LatePaused = true;
        _late.Remove(c);
    }

    public void ResumeLate(Component c)
    {
        if (!c.LatePaused) return;
        c.LatePaused = false;
        if (c.Live) _late.Add(c);
    }

    public void PauseUpdate(Component c)
    {
        if (!c.Live || c.UpdatePaused || !c.Traits.HasUpdate) return;
        c.UpdatePaused = true;
        _update.Remove(c);
    }

    public void ResumeUpdate(Component c)
    {
        if (!c.UpdatePaused) return;
        c.UpdatePaused = false;
        if (c.Live) _update.Add(c);
    }

    private void Disable(Component c)
    {
        c.Live = false;
        c.LatePaused = false;
        c.UpdatePaused = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        Invoke(c, StepKind.Disable);
    }

    public void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (c.Started || !c.Live || c.IsDestroyed) continue;
            c.Started = true;
            Invoke(c, StepKind.Start);
        }
        _pendingStarts.Clear();
    }

    public void RunFixedUpdate() => _fixed.Run(this);
    public void RunUpdate() => _update.Run(this);
    public void RunLateUpdate() => _late.Run(this);

    public void MarkForDestroy(GameObject go)
    {
        if (go.IsMarkedForDestroy) return;
        go.IsMarkedForDestroy = true;
        _destroyObjects.Add(go);
    }

    public void MarkForDestroy(Component c) => _destroyComponents.Add(c);

    public void ProcessDestroyQueue()
    {
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            _componentBuffer.AddRange(_destroyComponents);
            _destroyComponents.Clear();
            foreach (var c in _componentBuffer) DestroyComponentNow(c);
            _componentBuffer.Clear();

            _destroyBuffer.AddRange(_destroyObjects);
            _destroyObjects.Clear();
            foreach (var go in _destroyBuffer) DestroyNow(go);
            _destroyBuffer.Clear();
        }
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (!go.Dormant && go.ActiveInHierarchy) Deactivate(go);
        DestroySubtree(go);
        var parent = go.Transform.Parent;
        if (parent is null) go.Scene.RemoveRoot(go);
        else parent.DetachChildForDestroy(go.Transform);
    }

    private void DestroySubtree(GameObject go)
    {
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroySubtree(children[i].GameObject);
        go.IsDestroyed = true;
        go.IsMarkedForDestroy = true;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (!c.Awoken) continue;
            Leave(c);
            Invoke(c, StepKind.Destroy);
        }
        world.Scheduler.StopCoroutinesOf(go);
        world.NotifyDestroyed(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) Disable(c);
        c.IsDestroyed = true;
        world.Scheduler.StopCoroutines(c);
        if (c.Awoken)
        {
            Leave(c);
            Invoke(c, StepKind.Destroy);
        }
        c.GameObject.RemoveComponent(c);
        StructureVersion++;
    }

    /// <summary>The quit step of every woken component, in scene order.</summary>
    public void RunQuit(IEnumerable<Scene> scenes)
    {
        foreach (var scene in scenes)
            foreach (var root in scene.RootsSnapshot())
                QuitSubtree(root);
    }

    private void QuitSubtree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (c.Awoken && !c.IsDestroyed && c.Traits.HasQuit) Invoke(c, StepKind.Quit);
        foreach (var child in go.Transform.Children.ToArray()) QuitSubtree(child.GameObject);
    }

    internal void Invoke(Component c, StepKind kind)
    {
        try
        {
            switch (kind)
            {
                case StepKind.Awake: c.Awake(); break;
                case StepKind.Enable: c.OnEnable(); break;
                case StepKind.Start: c.Start(); break;
                case StepKind.Fixed: c.FixedUpdate(); break;
                case StepKind.Update: c.Update(); break;
                case StepKind.Late: c.LateUpdate(); break;
                case StepKind.Disable: c.OnDisable(); break;
                case StepKind.Destroy: c.OnDestroy(); break;
                case StepKind.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e) when (!world.RethrowExceptions)
        {
            LogStepFailure(e, c, kind);
        }
    }

    private bool RethrowExceptions => world.RethrowExceptions;

    private void LogStepFailure(Exception e, Component? c, StepKind kind) => world.Log.Exception(e, $"{kind} of {c}");

    internal enum StepKind { Awake, Enable, Start, Fixed, Update, Late, Disable, Destroy, Quit }

    /// <summary>
    /// Per-frame list that keeps registration order, tolerates changes while it runs and
    /// allocates nothing in steady state.
    /// </summary>
    private sealed class StepList(StepKind kind)
    {
        private readonly List<Component?> _items = [];
        private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        private int _holes;
        private int _members;
        private int _indexRoom;
        private bool _running;
        private long _pass;
        private int _cursor;
        private Component? _current;

        public bool IsRunning => _running;

        public int Count => _items.Count - _holes;

        /// <summary>
        /// One more component that may step in this list. The list keeps room for twice the members
        /// (a pass's removals stay as holes until it compacts), both grown by doubling.
        /// </summary>
        public void Join()
        {
            _members++;
            if (_items.Capacity < 2 * _members) _items.Capacity = Math.Max(2 * _members, 2 * _items.Capacity);
            if (_indexRoom < _members) _indexRoom = _index.EnsureCapacity(Math.Max(_members, 2 * _indexRoom));
        }

        public void Leave() => _members--;

        public void Add(Component c)
        {
            if (!_index.TryAdd(c, _items.Count)) return;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out var i)) return;
            _items[i] = null;
            _holes++;
        }

        public void Run(Lifecycle lifecycle)
        {
            if (_holes > 0) Compact();
            _running = true;
            var pass = ++_pass;
            try
            {
                // A failing step is logged and the pass goes on with the next component.
                for (var next = 0; next < _items.Count;)
                {
                    try
                    {
                        next = RunFrom(next, pass);
                    }
                    catch (Exception e) when (!lifecycle.RethrowExceptions)
                    {
                        lifecycle.LogStepFailure(e, _current, kind);
                        next = _cursor + 1;
                    }
                }
            }
            finally
            {
                _running = false;
            }
            if (_holes > 0) Compact();
        }

        // One loop per kind calls the step directly: this is the dispatch of every per-frame step of
        // the world, so it holds no switch or handler per call. Returns the count when the pass is done;
        // a step that throws leaves its index in the cursor.
        private int RunFrom(int start, long pass)
        {
            var items = _items;
            switch (kind)
            {
                case StepKind.Update:
                    for (var i = start; i < items.Count; i++)
                    {
                        var c = items[i];
                        // Disabled and enabled again in this pass, it sits at the end too: one step per pass.
                        if (c is null || !c.Started || !c.Live || c.UpdatePass == pass) continue;
                        c.UpdatePass = pass;
                        _cursor = i;
                        _current = c;
                        c.Update();
                    }
                    break;
                case StepKind.Late:
                    for (var i = start; i < items.Count; i++)
                    {
                        var c = items[i];
                        if (c is null || !c.Started || !c.Live || c.LatePass == pass) continue;
                        c.LatePass = pass;
                        _cursor = i;
                        _current = c;
                        c.LateUpdate();
                    }
                    break;
                default:
                    for (var i = start; i < items.Count; i++)
                    {
                        var c = items[i];
                        if (c is null || !c.Started || !c.Live || c.FixedPass == pass) continue;
                        c.FixedPass = pass;
                        _cursor = i;
                        _current = c;
                        c.FixedUpdate();
                    }
                    break;
            }
            return items.Count;
        }

        private void Compact()
        {
            // Everything before the first hole keeps its place and its index entry.
            var write = _items.IndexOf(null);
            if (write < 0) write = _items.Count;
            for (var read = write; read < _items.Count; read++)
            {
                var c = _items[read];
                if (c is null) continue;
                _items[write] = c;
                _index[c] = write;
                write++;
            }
            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }
    }
}
