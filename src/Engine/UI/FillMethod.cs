namespace Orvanta.Engine.UI;

/// <summary>How an image shows its <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>A bar growing from the left (or the right).</summary>
    Horizontal,
    /// <summary>A bar growing from the bottom (or the top).</summary>
    Vertical,
    /// <summary>A pie or ring sweeping round from its origin.</summary>
    Radial360,
}
