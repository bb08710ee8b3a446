namespace Orvanta.Engine.UI;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draw past the edges.</summary>
    Overflow,
    /// <summary>Cut at the edges.</summary>
    Truncate,
    /// <summary>Cut and end the last visible line with "…".</summary>
    Ellipsis,
}
