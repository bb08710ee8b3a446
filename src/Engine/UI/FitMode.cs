namespace Orvanta.Engine.UI;

public enum FitMode
{
    /// <summary>The size is left as set.</summary>
    Unconstrained,
    /// <summary>The size follows what the content needs.</summary>
    PreferredSize,
}
