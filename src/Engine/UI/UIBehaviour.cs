namespace Orvanta.Engine.UI;

/// <summary>Base of the UI components: each lives on an object that has a <see cref="UI.RectTransform"/>.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The rectangle of this object, added on first use when the builder did not add one.</summary>
    public RectTransform RectTransform =>
        _rectTransform is { IsDestroyed: false } rt ? rt : _rectTransform = RectTransform.Of(GameObject);

    // Children measure themselves against this rectangle, so it has to exist before anyone asks for
    // it: a canvas made without one would otherwise give its children a size of nothing.
    protected internal override void Awake() => _ = RectTransform;
}
