/*
 * Keeps callbacks in an array that adding and removing replace rather than edit, so a raise under
 * way goes on with the array it began with.
 */
namespace Orvanta.Engine.UI;

/// <summary>A list of callbacks that receive a value (a toggle's new state); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public void AddListener(Action<T>? listener)
    {
        if (listener is null) return;
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T>? listener)
    {
        if (listener is null) return;
        // Searching from the end drops the latest duplicate: removing A from A, B, A leaves A, B.
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            // With no current world, or one set to rethrow, the exception leaves this method and
            // later listeners are skipped.
            try
            {
                listeners[i](value);
            }
            catch (Exception e) when (UIEventLog.ShouldSwallow())
            {
                UIEventLog.Report(e);
            }
        }
    }
}
