namespace Orvanta.Engine.Input;

/// <summary>How the mouse pointer looks: the arrow, or the hand over what takes a click.</summary>
public enum CursorShape
{
    Default,
    PointingHand,
}
