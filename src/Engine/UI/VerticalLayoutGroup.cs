using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvanta.Engine.UI;

/// <summary>
/// Stacks the active children top to bottom, each at its own height, <see cref="Spacing"/>
/// apart inside <see cref="Padding"/>; with <see cref="ControlChildWidth"/> every child gets the
/// inner width. Children are anchored to the top-left corner. The layout is redone only when
/// something it depends on changed (a child added, shown, hidden or resized, the rectangle
/// resized, a setting changed), checked once per frame by the UI system, or at once by
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public sealed class VerticalLayoutGroup : UIBehaviour, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private Padding _padding;
    private float _spacing;
    private Alignment _childAlignment = Alignment.TopLeft;
    private bool _controlChildWidth = true;
    private int _signature;
    private bool _built;

    public Padding Padding
    {
        get => _padding;
        set
        {
            _padding = new Padding(Finite(value.Left), Finite(value.Right), Finite(value.Top), Finite(value.Bottom));
            _built = false;
        }
    }

    public float Spacing
    {
        get => _spacing;
        set { _spacing = Finite(value); _built = false; }
    }

    public Alignment ChildAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; _built = false; }
    }

    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set { _controlChildWidth = value; _built = false; }
    }

    /// <summary>The height the children and padding need, from the last layout.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>How many times the children were laid out; lets tests see which frames do layout work.</summary>
    public int RebuildCount { get; private set; }

    public void SetDirty() => _built = false;

    protected internal override void OnEnable() => World.GetSystem<UIEventSystem>().Registry.Register(this);

    protected internal override void OnDisable()
    {
        if (World.TryGetSystem<UIEventSystem>(out var system)) system.Registry.Unregister(this);
    }

    /// <summary>Lays the children out again if anything changed; true when it did.</summary>
    internal bool RebuildIfDirty()
    {
        if (_built && Signature() == _signature) return false;
        Rebuild();
        return true;
    }

    /// <summary>
    /// An outer list that sets an inner list's width changes what the inner one has to do, so
    /// layouts run in passes until none has work left; this many passes settle any sane nesting.
    /// </summary>
    internal const int MaxPasses = 8;

    internal void Rebuild()
    {
        RebuildCount++;
        var rect = RectTransform;
        var children = Transform.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } child) continue;
            total += child.Size.Y;
            count++;
        }
        PreferredHeight = _padding.Top + _padding.Bottom + total + _spacing * Math.Max(0, count - 1);
        if (GetComponent<ContentSizeFitter>() is { Enabled: true, VerticalFit: FitMode.PreferredSize })
        {
            var size = rect.Size;
            if (size.Y != PreferredHeight) rect.SetSize(new Vector2(size.X, PreferredHeight));
        }

        var own = rect.Size;
        var innerWidth = MathF.Max(0f, own.X - _padding.Left - _padding.Right);
        var extra = own.Y - PreferredHeight;
        var top = _padding.Top + VerticalShare(_childAlignment) * extra;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } child) continue;
            var size = child.Size;
            var width = _controlChildWidth ? innerWidth : size.X;
            var left = _padding.Left + HorizontalShare(_childAlignment) * (innerWidth - width);
            var pivot = child.Pivot;
            var corner = new Vector2(0f, 1f);
            var position = new Vector2(left + pivot.X * width, -(top + (1f - pivot.Y) * size.Y));
            child.Place(corner, corner, pivot, position, new Vector2(width, size.Y));
            top += size.Y + _spacing;
        }
        _signature = Signature();
        _built = true;
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static RectTransform? LaidOut(Transform child)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        return go.GetComponent<RectTransform>();
    }

    private int Signature()
    {
        var hash = new HashCode();
        var rect = RectTransform;
        hash.Add(rect.Size);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            hash.Add(RuntimeHelpers.GetHashCode(go));
            if (LaidOut(children[i]) is not { } child) continue;
            hash.Add(child.Version);
            hash.Add(child.Size);
        }
        hash.Add(GetComponent<ContentSizeFitter>() is { Enabled: true, VerticalFit: FitMode.PreferredSize });
        return hash.ToHashCode();
    }

    private static float VerticalShare(Alignment alignment) => alignment switch
    {
        Alignment.Left or Alignment.Center or Alignment.Right => 0.5f,
        Alignment.BottomLeft or Alignment.Bottom or Alignment.BottomRight => 1f,
        _ => 0f,
    };

    private static float HorizontalShare(Alignment alignment) => alignment switch
    {
        Alignment.Top or Alignment.Center or Alignment.Bottom => 0.5f,
        Alignment.TopRight or Alignment.Right or Alignment.BottomRight => 1f,
        _ => 0f,
    };
}
