using Orvanta.Engine;

namespace Orvanta;

/// <summary>Turns a tap on this object's collider into an event; alternate taps pass true and false.</summary>
public class Clickable : Component
{
    private bool _isActive;

    public event Action<bool>? OnClickedEvent;

    /// <summary>Called by the input controller when a touch goes down on this object's enabled collider.</summary>
    public void OnTapped()
    {
        OnClickedEvent?.Invoke(!_isActive);
        _isActive = !_isActive;
    }
}
