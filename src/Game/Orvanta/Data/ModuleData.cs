using Orvanta.Engine.UI;

namespace Orvanta.Data;

/// <summary>One global upgrade: its card's icon, title, subtitle and price, and the key of its effect.</summary>
public class ModuleData
{
    public Sprite? IconSprite;
    public string TitleText = "";
    public string SubtitleText = "";
    public int UpgradeCost;
    public int ActionHash;
}
