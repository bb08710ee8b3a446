using Orvanta.Engine.Services;

namespace Orvanta.Engine.UI;

/// <summary>A pressable element: a click (press and release on it) raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Raises the click as the player would, honouring the interactable rule.</summary>
    public void Click()
    {
        if (IsInteractable()) Press();
    }

    protected override void Press()
    {
        World.GetSystem<SoundCues>().Play(SoundCue.Button);
        OnClick.Invoke();
    }
}
