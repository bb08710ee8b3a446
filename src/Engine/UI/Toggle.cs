using Orvanta.Engine.Services;

namespace Orvanta.Engine.UI;

/// <summary>An on/off switch: a click flips it; <see cref="OnValueChanged"/> is raised only when the state changes.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected override void Press()
    {
        World.GetSystem<SoundCues>().Play(SoundCue.Button);
        IsOn = !IsOn;
    }

    private void ShowState()
    {
        if (_checkmark is { IsDestroyed: false } mark) mark.Enabled = _isOn;
    }
}
