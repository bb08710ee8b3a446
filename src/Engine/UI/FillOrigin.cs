namespace Orvanta.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills use Left or Right (anything else means Left), vertical
/// fills Bottom or Top (anything else means Bottom), radial fills start at any of the four.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
