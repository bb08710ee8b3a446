namespace Orvanta.Interfaces;

/// <summary>A station that animates while a customer plays at it.</summary>
public interface IInteractableActivity
{
    void SetActiveState(bool state);
}
