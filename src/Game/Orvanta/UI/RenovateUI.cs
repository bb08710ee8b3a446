using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Orvanta.Utilities;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>Offers the renovation once every station is at its maximum, and performs it.</summary>
public class RenovateUI : UIPanelBase
{
    public Button? m_CloseButton;
    public Button? m_RenovateButton;
    public RectTransform? m_BoxPanel;
    public RectTransform? m_LoadingPanel;
    public Image? m_FillImage;
    public Label? m_InfoText;

    /// <summary>Names the city the renovation moves to.</summary>
    public Label? m_NextMapText;
    public Vector4 m_ActiveColor = new(0.3f, 0.8f, 0.35f, 1f);
    public Vector4 m_InactiveColor = new(0.55f, 0.55f, 0.6f, 1f);
    private CasinoActivityManager? _casinoActivityManager;
    private readonly List<CasinoInteractionPoint> _stations = [];
    private BottomUI? _bottomUI;
    private bool _renovating;

    public bool IsRenovating => _renovating;

    protected override void Awake()
    {
        _casinoActivityManager = GameObject.FindObjectOfType<CasinoActivityManager>(true);
        _casinoActivityManager?.GameObject.GetComponentsInChildren(_stations, true);
        _bottomUI = GetComponentInParent<BottomUI>(true);
        if (m_RenovateButton?.TargetGraphic is { } image) image.Color = m_InactiveColor;
    }

    protected override void Start()
    {
        Hide();
        m_CloseButton?.OnClick.AddListener(Close);
        m_RenovateButton?.OnClick.AddListener(Renovate);
    }

    protected override void Show()
    {
        base.Show();
        CheckIfUpgradable();
    }

    public void ShowPanel()
    {
        Show();
        if (m_BoxPanel is not null) RectPopIn(m_BoxPanel, 0.3f, 0.4f);
    }

    private bool CheckIfUpgradable()
    {
        var possible = (_casinoActivityManager?.CheckIfAllStationsAreMaxedOut() ?? false) && EveryStationIsMaxedOut();
        m_InfoText?.GameObject.SetActive(!possible);
        if (m_RenovateButton is not null)
        {
            if (m_RenovateButton.TargetGraphic is { } image) image.Color = possible ? m_ActiveColor : m_InactiveColor;
            m_RenovateButton.Interactable = possible;
        }
        return possible;
    }

    /// <summary>
    /// The manager only weighs the stations already opened, and an empty casino would pass its
    /// test; a renovation wipes the save, so it also waits for every station of the map.
    /// </summary>
    private bool EveryStationIsMaxedOut()
    {
        if (_stations.Count == 0) return false;
        foreach (var station in _stations)
            if (!station.IsMaxedOut) return false;
        return true;
    }

    private void Close()
    {
        Hide();
        _bottomUI?.IndicateRenovation(CheckIfUpgradable());
    }

    private void Renovate()
    {
        // Nothing cancels a renovation once started, and it starts once.
        if (_renovating || !CheckIfUpgradable()) return;
        _renovating = true;
        MarivaneManager.Instance?.SendDataToMarivaneGA(Scenes.ActiveBuildIndex, 1);
        m_BoxPanel?.GameObject.SetActive(false);
        m_LoadingPanel?.GameObject.SetActive(true);
        m_FillImage?.FillTo(1f, 4f);
        Delay.Call(4.5, () =>
        {
            Tweens.KillAll(false);
            SaveManager.SetMap(SaveManager.GetMap() + 1);
            SaveManager.ResetSaveData();
            var next = SaveManager.GetMap() + 1;
            Scenes.Load(next < 0 ? 0 : next);
        }, ignoreTimeScale: true);
    }
}
