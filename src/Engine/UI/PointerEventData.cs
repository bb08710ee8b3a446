using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>What the event system knows about one finger's current press, handed to every handler.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int fingerId) => FingerId = fingerId;

    public int FingerId { get; }

    /// <summary>Current position in pixels (origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Travel in pixels since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost element that was hit when the press began.</summary>
    public GameObject? PressRaycast { get; internal set; }

    /// <summary>The object whose handlers took the press (the press or click handler above the hit).</summary>
    public GameObject? PointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once the press has turned into a drag, or the element went away.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Wheel notches of this frame, for scroll handlers.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Arrow key steps of this frame, for step handlers: -1 for Left, +1 for Right.</summary>
    public int Steps { get; internal set; }

    internal GameObject? ClickTarget { get; set; }

    internal void Reset(Vector2 position)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PressRaycast = null;
        PointerPress = null;
        PointerDrag = null;
        ClickTarget = null;
        IsDragging = false;
        EligibleForClick = false;
        ScrollDelta = 0;
        Steps = 0;
    }
}
