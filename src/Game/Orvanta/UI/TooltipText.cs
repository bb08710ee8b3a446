using Orvanta.Engine;

namespace Orvanta.UI;

/// <summary>The one line the tooltip shows while the mouse rests on this element or anything inside it.</summary>
public class TooltipText : Component
{
    public string m_Text = "";
}
