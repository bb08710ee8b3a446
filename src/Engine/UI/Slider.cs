using System.Numerics;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along the track, by the wheel or by Left and Right while the pointer is over it. It shows the
/// value by stretching <see cref="FillRect"/> and moving <see cref="HandleRect"/> along the track
/// (the fill's parent), ordinary rectangles the host draws like any other.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IScrollHandler, IStepHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private bool _changedByPointer;

    /// <summary>Raised with the new value whenever the player (or <see cref="Value"/>) changes it.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set => SetRange(value, _max);
    }

    public float MaxValue
    {
        get => _max;
        set => SetRange(_min, value);
    }

    /// <summary>Values are rounded to whole numbers (a percentage).</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>How far one wheel notch or one arrow key moves the value.</summary>
    public float StepSize { get; set; } = 0.05f;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies between the ends: 0 at <see cref="MinValue"/>, 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    /// <summary>Stretched from the track's left end to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            ShowValue();
        }
    }

    /// <summary>Kept at the value along the track.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _changedByPointer = false;
        if (IsPressed) FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed) FollowPointer(eventData.Position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // Where the pointer is let go counts too: a quick flick may press and release in one frame.
        if (IsPressed) FollowPointer(eventData.Position);
        // One tick when the player lets go of a changed value, not one for every pixel of a drag.
        if (IsPressed && _changedByPointer) Tick();
        _changedByPointer = false;
        base.OnPointerUp(eventData);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (IsInteractable()) StepBy(eventData.ScrollDelta);
    }

    public void OnStep(PointerEventData eventData)
    {
        if (IsInteractable()) StepBy(eventData.Steps);
    }

    // The press already moved the value; a click adds nothing.
    protected override void Press()
    {
    }

    private void StepBy(float steps)
    {
        if (steps == 0f || !float.IsFinite(steps)) return;
        var before = _value;
        var delta = steps * StepSize;
        // A whole-number slider moves at least one unit even for a fraction of a notch.
        if (WholeNumbers) delta = delta > 0 ? MathF.Max(1f, MathF.Round(delta)) : MathF.Min(-1f, MathF.Round(delta));
        Set(_value + delta, notify: true);
        if (_value != before) Tick();
    }

    private void FollowPointer(Vector2 pixels)
    {
        var track = _fillRect?.ParentRect ?? _handleRect?.ParentRect ?? RectTransform;
        if (track is null || !track.ScreenToLocal(pixels, out var local)) return;
        var rect = track.Rect;
        if (rect.Width <= 0f) return;
        var t = Math.Clamp((local.X - rect.XMin) / rect.Width, 0f, 1f);
        var before = _value;
        Set(_min + t * (_max - _min), notify: true);
        if (_value != before) _changedByPointer = true;
    }

    private void Tick() => World.GetSystem<SoundCues>().Play(SoundCue.Button);

    private void SetRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max)) return;
        _min = min;
        _max = MathF.Max(min, max);
        Set(_value, notify: false);
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(value, _min, _max);
        if (WholeNumbers) value = MathF.Round(value);
        if (value == _value) return;
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
        }
    }
}
