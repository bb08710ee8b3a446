namespace Orvanta.Engine.UI;

/// <summary>
/// A list of callbacks raised by a UI element (a button's click). Listeners run in the order
/// they were added; one that throws is logged and the others still run. Adding and removing
/// during a raise takes effect from the next raise.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public void AddListener(Action? listener)
    {
        if (listener is null) return;
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action? listener)
    {
        if (listener is null) return;
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e) when (UIEventLog.ShouldSwallow())
            {
                UIEventLog.Report(e);
            }
        }
    }
}
