using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The bubble over a customer with the icon of what it wants.</summary>
public class NpcActivityUI : UIPanelBase
{
    public Image? m_ActivityImage;

    protected override void Awake() => PrepareFades();

    public void ShowActivity() => Show();

    public void Init(Sprite? dataActivityIcon)
    {
        if (m_ActivityImage is not null) m_ActivityImage.Sprite = dataActivityIcon;
    }
}
