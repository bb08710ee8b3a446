/*
 * Start hooks each button to a handler that shows its panel and then puts out its indicator.
 * Callers light or clear the same indicators through IndicateUpgrade and IndicateRenovation, which
 * share one helper. Unset fields are skipped.
 */
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The bottom bar: the global upgrades and renovate buttons with their indicators.</summary>
public class BottomUI : UIPanelBase
{
    public Button? m_UpgradesButton;
    public Button? m_RenovateButton;
    public UpgradeIconUI? m_UpgradesIndicatorIconUI;
    public UpgradeIconUI? m_RenovateIndicatorIconUI;
    public GameUpgradesUI? m_GameUpgradesUI;
    public RenovateUI? m_RenovateUI;

    protected override void Start()
    {
        m_UpgradesButton?.OnClick.AddListener(OpenUpgrades);
        m_RenovateButton?.OnClick.AddListener(OpenRenovate);
    }

    private void OpenUpgrades()
    {
        m_GameUpgradesUI?.ShowPanel();
        // Opening the panel is enough to clear the hint, whether or not anything is bought;
        // IndicateUpgrade(true) lights it again.
        m_UpgradesIndicatorIconUI?.Hide();
        m_UpgradesIndicatorIconUI?.SetWobbleState(false);
    }

    private void OpenRenovate()
    {
        m_RenovateUI?.ShowPanel();
        m_RenovateIndicatorIconUI?.Hide();
        m_RenovateIndicatorIconUI?.SetWobbleState(false);
    }

    public void IndicateUpgrade(bool state) => Indicate(m_UpgradesIndicatorIconUI, state);

    public void IndicateRenovation(bool state) => Indicate(m_RenovateIndicatorIconUI, state);

    public void EnableButtons()
    {
        m_UpgradesButton?.GameObject.SetActive(true);
        m_RenovateButton?.GameObject.SetActive(true);
    }

    private static void Indicate(UpgradeIconUI? icon, bool state)
    {
        if (icon is null) return;
        if (state) icon.ShowIcon();
        else icon.Hide();
        // Icon and wobble follow the same state, so false both hides the icon and stops its
        // wobble.
        icon.SetWobbleState(state);
    }
}
