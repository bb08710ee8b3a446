using System.Numerics;

namespace Orvanta.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World space is
/// left-handed with +Y up, +Z forward and +X right; Euler angles are degrees applied Z, then X, then Y.
/// World values are cached and recomputed only after a change up the parent chain. The world rotation
/// has a cache of its own that only turns and reparenting clear: labels over walking characters read
/// it every frame while their parents mostly only move.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private bool _rotationDirty = true;
    private int _matrixVersion;
    private Matrix4x4 _worldToLocal;
    private int _inverseVersion = -1;
    private List<IRotationWatcher>? _rotationWatchers;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root => Parent is null ? this : Parent.Root;
    public string Name => GameObject.Name;

    // Writing the value a transform already holds (a label facing a still camera every frame, a pose
    // at rest) leaves the cached matrices of its whole subtree valid.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty(rotation: false);
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normalized = MathUtil.NormalizeOrIdentity(value);
            if (normalized == _localRotation) return;
            _localRotation = normalized;
            MarkDirty(rotation: true);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty(rotation: false);
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    // The getters test the flags themselves so that reading a clean cache, by far the most common
    // case, costs no call.
    public Matrix4x4 LocalToWorldMatrix
    {
        get { if (_dirty) Refresh(); return _localToWorld; }
    }

    /// <summary>Changes every time the world matrix is worked out again: caches built from it compare this.</summary>
    internal int MatrixVersion
    {
        get { if (_dirty) Refresh(); return _matrixVersion; }
    }

    /// <summary>The world matrix without a copy, brought up to date first.</summary>
    internal ref readonly Matrix4x4 WorldMatrixRef
    {
        get { if (_dirty) Refresh(); return ref _localToWorld; }
    }

    // Setting the world position of a child inverts its parent's matrix; parents mostly hold still.
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (_dirty) Refresh();
            if (_inverseVersion != _matrixVersion)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseVersion = _matrixVersion;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { if (_dirty) Refresh(); return _localToWorld.Translation; }
        set
        {
            if (Parent is null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, Parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { if (_rotationDirty) RefreshRotation(); return _worldRotation; }
        set
        {
            if (Parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale ignoring skew, as the product of the scales up the chain.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        MarkDirty(rotation: true);
        GameObject.World.Lifecycle.StructureChanged();
        GameObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with that name, or a descendant along a path like "Body/Head".</summary>
    public Transform? Find(string name)
    {
        var current = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the subtree (this transform excluded) for a child with that name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>Tells <paramref name="watcher"/> whenever this transform's world rotation may have changed (see <see cref="IRotationWatcher"/>).</summary>
    public void AddRotationWatcher(IRotationWatcher watcher)
    {
        _rotationWatchers ??= [];
        if (!_rotationWatchers.Contains(watcher)) _rotationWatchers.Add(watcher);
    }

    public void RemoveRotationWatcher(IRotationWatcher watcher) => _rotationWatchers?.Remove(watcher);

    /// <summary>Tells the watchers as a turn would, without one: what they watch through this transform went away.</summary>
    public void NotifyRotationWatchers()
    {
        var watchers = _rotationWatchers;
        if (watchers is null) return;
        // Backwards: a watcher may stop watching while it is told.
        for (var i = watchers.Count - 1; i >= 0; i--)
            if (i < watchers.Count) watchers[i].OnRotationMayHaveChanged(this);
    }

    /// <summary>
    /// Hangs a transform made this moment under <paramref name="parent"/>: it has no place in a root
    /// list to leave, no world pose to keep and nothing awake to tell.
    /// </summary>
    internal void AttachAtCreation(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
    }

    // A dirty transform's whole subtree is dirty too (and a clean one's parents are clean), so the
    // walk down stops at the first child that is already dirty in the way asked.
    private void MarkDirty(bool rotation)
    {
        if (_dirty && (_rotationDirty || !rotation)) return;
        _dirty = true;
        if (rotation && !_rotationDirty)
        {
            _rotationDirty = true;
            if (_rotationWatchers is { Count: > 0 }) NotifyRotationWatchers();
        }
        var children = _children;
        for (var i = 0; i < children.Count; i++)
        {
            // Tested here rather than in the call: a walker's children are mostly dirty already.
            var child = children[i];
            if (!child._dirty || (rotation && !child._rotationDirty)) child.MarkDirty(rotation);
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale × rotation × translation, composed in place: the same numbers as the two matrix
        // products (they only add zeros), without their hundred-odd multiplications per refresh.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
        _matrixVersion++;
        _dirty = false;
    }

    private void RefreshRotation()
    {
        if (!_rotationDirty) return;
        _worldRotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        _rotationDirty = false;
    }
}
