using System.Numerics;
using Orvanta.Engine.Input;

namespace Orvanta.Engine.UI;

/// <summary>
/// What the hovering mouse is over, frame by frame, for the UI event system: the element it rests
/// on (for tooltips), the click target there (hand cursor, the button's hover look), and when that
/// target came under it. A target that slid under a mouse that did not move (a card closing up
/// after a purchase, a popup opening) takes no press for <see cref="SettleTime"/> after it stopped
/// there: the second press of a double click meant for what was there before lands on nothing.
/// </summary>
internal sealed class UIHover
{
    /// <summary>A desktop's double-click time: two presses within it are one gesture.</summary>
    public const double SettleTime = 0.5;

    /// <summary>Pixels the mouse may travel and still count as resting, and a target as standing still.</summary>
    private const float Stillness = 1.5f;

    /// <summary>How long after the player's own wheel turn or drag what moves counts as moved by them.</summary>
    private const double OwnMotionTime = 0.25;

    private GameObject? _target;
    private Selectable? _hovered;
    private Vector2 _pointer;
    private Vector2 _targetCentre;
    private bool _hadPointer;
    private bool _slidIn;
    private double _arrivedAt;
    private Vector2 _arrivedPointer;
    private double _ownMotionAt = double.NegativeInfinity;
    private GameObject? _clicked;
    private double _clickedAt = double.NegativeInfinity;

    /// <summary>The topmost element under the hovering mouse, whether it takes a click or not; null when nothing is hovered.</summary>
    public GameObject? Element { get; private set; }

    /// <summary>When the mouse last moved or came over another element (unscaled seconds).</summary>
    public double ElementSince { get; private set; }

    /// <summary>The object under the hovering mouse that takes clicks (now or once it is interactable again).</summary>
    public GameObject? Target => _target;

    /// <param name="input">This frame's pointer.</param>
    /// <param name="element">The topmost element under the hovering mouse.</param>
    /// <param name="clickTarget">The object that would take a click there, interactable now or not.</param>
    /// <param name="takesClick">Whether it would take one now.</param>
    /// <param name="now">Unscaled seconds.</param>
    public void Update(InputSystem input, GameObject? element, GameObject? clickTarget, bool takesClick, double now)
    {
        if (input.ScrollDelta != 0f || AnyDrag(input)) _ownMotionAt = now;
        if (!input.IsHovering)
        {
            Clear();
            return;
        }
        var pointer = input.HoverPosition;
        var moved = !_hadPointer || Vector2.Distance(pointer, _pointer) > Stillness;
        if (moved || element != Element) ElementSince = now;
        Element = element;

        // A target that only lights up (it became affordable) has not moved: the arrival follows the
        // object under the mouse, whether it takes a click yet or not.
        var centre = clickTarget is not null ? Centre(clickTarget) : Vector2.Zero;
        // Moved by the player's own hand (the mouse, a wheel turn, a drag, a click on the target itself) is aimed at.
        var byItself = _hadPointer && !moved && now - _ownMotionAt > OwnMotionTime && !(clickTarget == _clicked && now - _clickedAt < 1.0);
        if (clickTarget != _target)
            Arrive(clickTarget, byItself && clickTarget is not null, pointer, now);
        else if (clickTarget is not null && byItself && Vector2.Distance(centre, _targetCentre) > Stillness)
            Arrive(clickTarget, true, pointer, now);
        if (_slidIn && Vector2.Distance(pointer, _arrivedPointer) > 10f) _slidIn = false;
        _targetCentre = centre;
        _pointer = pointer;
        _hadPointer = true;

        var selectable = takesClick ? clickTarget?.GetComponent<Selectable>() : null;
        if (selectable != _hovered)
        {
            if (_hovered is { IsDestroyed: false } old) old.SetHovered(false);
            _hovered = selectable;
            selectable?.SetHovered(true);
        }
        if (takesClick && clickTarget is not null) input.Cursor = CursorShape.PointingHand;
    }

    /// <summary>Whether a press on <paramref name="clickTarget"/> now is the stray second half of a gesture meant for something else.</summary>
    public bool Refuses(GameObject clickTarget, double now) =>
        _slidIn && clickTarget == _target && now - _arrivedAt < SettleTime;

    /// <summary>A press or click went to <paramref name="clickTarget"/>: how it moves (its press pop, its card growing) is the player's own doing.</summary>
    public void Touched(GameObject clickTarget, double now)
    {
        _clicked = clickTarget;
        _clickedAt = now;
    }

    public void Forget(GameObject gameObject)
    {
        if (_target == gameObject) _target = null;
        if (Element == gameObject) Element = null;
        if (_clicked == gameObject) _clicked = null;
        if (_hovered is not null && _hovered.GameObject == gameObject) _hovered = null;
    }

    private void Arrive(GameObject? target, bool slidIn, Vector2 pointer, double now)
    {
        _target = target;
        _slidIn = slidIn;
        _arrivedAt = now;
        _arrivedPointer = pointer;
    }

    private void Clear()
    {
        if (_hovered is { IsDestroyed: false } old) old.SetHovered(false);
        _hovered = null;
        _target = null;
        Element = null;
        _hadPointer = false;
        _slidIn = false;
    }

    private static Vector2 Centre(GameObject target) =>
        target.GetComponent<RectTransform>() is { } rect ? rect.GetScreenRect().Center : Vector2.Zero;

    private static bool AnyDrag(InputSystem input)
    {
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Moved) return true;
        return false;
    }
}
