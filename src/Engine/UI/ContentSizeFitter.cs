namespace Orvanta.Engine.UI;

/// <summary>
/// Makes a list's rectangle as tall as its <see cref="VerticalLayoutGroup"/> needs, so a scroll
/// view knows how far its content reaches. Works together with a layout group on the same object.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;
}
