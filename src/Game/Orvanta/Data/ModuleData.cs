using Orvanta.Engine.UI;

namespace Orvanta.Data;

/// <summary>One global upgrade: its card's icon, title, subtitle and price, and the key of its effect.</summary>
public class ModuleData
{
    public Sprite? IconSprite;
    public string TitleText = "";
    public string SubtitleText = "";

    /// <summary>What the upgrade does, in a line, for the tooltip of its card.</summary>
    public string TooltipText = "";
    public int UpgradeCost;
    public int ActionHash;
}
