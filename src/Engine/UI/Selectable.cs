using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Base of the elements the player presses: an interactable flag, a target graphic that shows
/// the press, and the rule that an element reacts only while it and every opacity group above
/// it are interactable.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the press; the element's own graphic when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic is { IsDestroyed: false } graphic ? graphic : _targetGraphic = GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value)
            {
                _targetGraphic.Tint = Vector4.One;
                _targetGraphic.Lift = 0f;
            }
            _targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Multiplies the target's colour while pressed.</summary>
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>
    /// Multiplies the target's colour while not interactable. White by default: the game paints
    /// its disabled buttons itself and a second dimming would hide its colours.
    /// </summary>
    public Vector4 DisabledTint { get; set; } = Vector4.One;

    /// <summary>How far the target is lifted towards white while the mouse is over it (and it is not pressed).</summary>
    public float HoverLift { get; set; } = 0.16f;

    public bool IsPressed { get; private set; }

    /// <summary>The mouse is over this element and it would take a click.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Whether a press would act now: enabled, interactable, and no enclosing group forbids it.</summary>
    public bool IsInteractable() =>
        _interactable && IsActiveAndEnabled && OpacityGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = IsInteractable();
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Press();
    }

    /// <summary>What a click does.</summary>
    protected abstract void Press();

    /// <summary>The UI event system's word that the mouse came over this element or left it.</summary>
    internal void SetHovered(bool hovered)
    {
        if (IsHovered == hovered) return;
        IsHovered = hovered;
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is not { } graphic) return;
        graphic.Tint = IsPressed ? PressedTint : _interactable ? Vector4.One : DisabledTint;
        // Brighter under the mouse, darker while held: the held look wins.
        graphic.Lift = IsHovered && !IsPressed && _interactable ? HoverLift : 0f;
    }
}
