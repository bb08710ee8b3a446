namespace Orvanta.Engine.Input;

/// <summary>The keys the hosts report to the game.</summary>
public enum Key
{
    Escape,
    F1,
    F2,
    F3,
    F12,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Space,
    Backspace,
    Tab,
    PageUp,
    PageDown,
    F11,
    LeftAlt,
    RightAlt,
    W,
    A,
    S,
    D,
    U,
    R,
    LeftControl,
    RightControl,
    /// <summary>The "=" key, "+" with Shift on most layouts.</summary>
    Equal,
    Minus,
    Zero,
    KeypadAdd,
    KeypadSubtract,
    Keypad0,
}
