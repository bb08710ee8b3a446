using System.Numerics;
using Orvanta.Engine.Input;

namespace Orvanta.Engine.Desktop.Input;

/// <summary>
/// Turns one pointer's per-frame state (where it is, whether its button is down) into the engine's
/// down / move / up events. The engine derives the phases: began, moved, stationary while held
/// still, ended. A release the window never reported (the button let go outside it) still ends
/// the touch, and losing the window's focus cancels it.
/// </summary>
internal sealed class PointerTracker(int fingerId)
{
    private Vector2 _last = new(float.NaN, float.NaN);

    public int FingerId { get; } = fingerId;

    public bool IsDown { get; private set; }

    /// <param name="input">The input system the pointer's touches go to.</param>
    /// <param name="position">Engine pixels: origin bottom-left, y up.</param>
    /// <param name="pressed">The button went down since the last frame.</param>
    /// <param name="down">The button is down now.</param>
    public void Update(InputSystem input, Vector2 position, bool pressed, bool down)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        if (IsDown && pressed)
        {
            // Released and pressed again between two frames: two touches, not one long one.
            input.PointerUp(FingerId, _last);
            IsDown = false;
        }
        if (!IsDown && pressed)
        {
            input.PointerDown(FingerId, position);
            IsDown = true;
            _last = position;
            if (down) return;
        }
        if (position != _last)
        {
            // A move with nothing held only tells the engine where the pointer hovers.
            input.PointerMove(FingerId, position);
            _last = position;
        }
        if (IsDown && !down)
        {
            input.PointerUp(FingerId, position);
            IsDown = false;
        }
    }

    /// <summary>The window lost the pointer (focus gone): the touch ends as cancelled where it was.</summary>
    public void Cancel(InputSystem input)
    {
        if (!IsDown) return;
        input.PointerCancel(FingerId, _last);
        IsDown = false;
    }

    /// <summary>The finger left where it was last seen (a touch point that is no longer reported).</summary>
    public void Release(InputSystem input)
    {
        if (!IsDown) return;
        input.PointerUp(FingerId, _last);
        IsDown = false;
    }

    /// <summary>Forget the button without telling the engine (the press went to the host's own overlay).</summary>
    public void Forget(Vector2 position)
    {
        IsDown = false;
        _last = position;
    }
}
