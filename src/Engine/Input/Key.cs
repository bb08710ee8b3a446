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
}
