namespace Orvanta.Engine.UI;

/// <summary>Where content sits in a rectangle: a label's text, a layout's children.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
