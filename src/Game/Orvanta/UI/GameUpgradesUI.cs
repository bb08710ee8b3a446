using System.Globalization;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The list of global upgrades not yet bought on this map; claimed ones are saved and re-applied at start.</summary>
public class GameUpgradesUI : UIPanelBase
{
    public Button? m_CloseButton;
    public RectTransform? m_BoxPanel;
    public Template<UpgradeModuleUI>? m_UpgradeModulePrefab;
    public Transform? m_ContentHolder;
    public UpgradeModuleData m_UpgradeModuleData = new();
    public List<UpgradeModuleUI> m_UpgradeModules = [];

    /// <summary>Shown in place of the list once every module is bought, so the panel never opens blank.</summary>
    public GameObject? m_EmptyText;
    private readonly List<int> _claimedUpgrades = [];
    private OpacityGroup? _cards;
    private int _moving;
    private Action? _settle;

    /// <summary>Whether the list is closing up over a bought card; no card takes a press meanwhile.</summary>
    public bool IsListMoving => _moving > 0;

    public IReadOnlyList<int> ClaimedUpgrades => _claimedUpgrades;

    protected override void Start()
    {
        if (m_ContentHolder is not null)
            _cards = m_ContentHolder.GameObject.GetComponent<OpacityGroup>() ?? m_ContentHolder.GameObject.AddComponent<OpacityGroup>();
        ReapplyClaimedModules();
        for (var i = 0; i < m_UpgradeModuleData.GetUpgradeCount(); i++)
        {
            if (_claimedUpgrades.Contains(i) || m_UpgradeModulePrefab is null) continue;
            var card = GameObject.Instantiate(m_UpgradeModulePrefab, m_ContentHolder);
            card.Init(m_UpgradeModuleData.GetModuleByIndex(i));
            m_UpgradeModules.Add(card);
        }
        if (m_ContentHolder?.GameObject.GetComponent<RectTransform>() is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        ShowEmptyTextIfDone();
        Hide();
        m_CloseButton?.OnClick.AddListener(Hide);
    }

    public void ShowPanel()
    {
        Show();
        if (m_BoxPanel is not null) RectPopIn(m_BoxPanel, 0.3f, 0.2f);
    }

    /// <summary>Re-applies the saved claims in purchase order; a damaged piece is skipped with a log line.</summary>
    private void ReapplyClaimedModules()
    {
        var text = SaveManager.GetClaimedUpgrades();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var position))
            {
                Debug.LogError($"Claimed upgrade \"{piece}\" is not a whole number; skipped.");
                continue;
            }
            if (position < 0 || position >= m_UpgradeModuleData.GetUpgradeCount())
            {
                Debug.LogError($"Claimed upgrade {position} names no module; skipped.");
                continue;
            }
            if (_claimedUpgrades.Contains(position))
            {
                Debug.LogError($"Claimed upgrade {position} is listed twice; applied once.");
                continue;
            }
            _claimedUpgrades.Add(position);
            LevelManager.ApplyUpgrade(m_UpgradeModuleData.GetModuleByIndex(position).ActionHash, true);
        }
    }

    /// <summary>
    /// Records the card's module as claimed and saves the claims. A purchase calls it right after
    /// saving the payment, so no save holds the money spent without the module it bought.
    /// </summary>
    public void ClaimModule(UpgradeModuleUI module)
    {
        if (module.UpgradeData is not { } data) return;
        var position = m_UpgradeModuleData.GetIndexOf(data);
        if (_claimedUpgrades.Contains(position)) return;
        _claimedUpgrades.Add(position);
        SaveManager.SetClaimedUpgrades(string.Join(",", _claimedUpgrades.Select(c => c.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>Drops a bought card from the offer, claiming its module if that was not done yet.</summary>
    public void RemoveModule(UpgradeModuleUI module)
    {
        ClaimModule(module);
        m_UpgradeModules.Remove(module);
        ShowEmptyTextIfDone();
    }

    /// <summary>
    /// Keeps every card from taking a press while the list closes up: a click meant for the card
    /// just bought would otherwise buy the one that slides under the finger.
    /// </summary>
    public void HoldCardsWhileTheListMoves(float seconds)
    {
        _moving++;
        if (_cards is not null) _cards.Interactable = false;
        Delay.Call(seconds, _settle ??= Settle, link: GameObject);
    }

    private void Settle()
    {
        if (--_moving > 0) return;
        _moving = 0;
        if (_cards is not null) _cards.Interactable = true;
    }

    private void ShowEmptyTextIfDone() => m_EmptyText?.SetActive(m_UpgradeModules.Count == 0);

    public bool CheckIfAnyUpgradesAreAvailable()
    {
        if (m_UpgradeModules.Count == 0) return false;
        var total = BankManager.GetTotalAmount();
        foreach (var card in m_UpgradeModules)
            if (card.UpgradeData is { } data && data.UpgradeCost <= total) return true;
        return false;
    }
}
