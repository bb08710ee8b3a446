using System.Globalization;
using System.Numerics;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Maps;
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

    /// <summary>The hint's opening sentence; what is still missing follows it.</summary>
    public string m_HintText = "";

    /// <summary>The line that names the stations still short of their top level ({0}).</summary>
    public string m_MissingFormat = "Still to max: {0}";

    /// <summary>A station that is only sold through a global upgrade not yet bought ({0} is its name).</summary>
    public string m_FromUpgradesFormat = "{0} (sold in Upgrades)";

    /// <summary>The end of a long list: {0} the names given, {1} how many more.</summary>
    public string m_MoreFormat = "{0} and {1} more";

    private const int NamedAtMost = 3;
    private CasinoActivityManager? _casinoActivityManager;
    private BottomUI? _bottomUI;
    private bool _renovating;

    public bool IsRenovating => _renovating;

    protected override void Awake()
    {
        _casinoActivityManager = GameObject.FindObjectOfType<CasinoActivityManager>(true);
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

    private float _shownAt = float.NegativeInfinity;

    public void ShowPanel()
    {
        _shownAt = Time.UnscaledTotalTime;
        Show();
        if (m_BoxPanel is not null) RectPopIn(m_BoxPanel, 0.3f, 0.4f);
    }

    private bool CheckIfUpgradable()
    {
        var possible = _casinoActivityManager?.CanRenovate() ?? false;
        if (m_InfoText is not null)
        {
            m_InfoText.GameObject.SetActive(!possible);
            if (!possible) m_InfoText.Text = HintText();
        }
        if (m_RenovateButton is not null)
        {
            if (m_RenovateButton.TargetGraphic is { } image) image.Color = possible ? m_ActiveColor : m_InactiveColor;
            m_RenovateButton.Interactable = possible;
        }
        return possible;
    }

    /// <summary>
    /// The hint with the stations still short of their top level, so that none is a silent
    /// requirement: the extra slot machine, for one, is only offered once its global upgrade is
    /// bought, so it is named first while it is not on sale.
    /// </summary>
    private string HintText()
    {
        if (_casinoActivityManager is null) return m_HintText;
        var names = new List<string>();
        var missing = 0;
        foreach (var station in _casinoActivityManager.MapStations)
        {
            if (station.IsMaxedOut) continue;
            missing++;
            if (IsOnlyInTheUpgrades(station) && names.Count < NamedAtMost)
                names.Add(string.Format(CultureInfo.CurrentCulture, m_FromUpgradesFormat, NameOf(station)) + " " + LevelOf(station));
        }
        foreach (var station in _casinoActivityManager.MapStations)
        {
            if (names.Count == NamedAtMost) break;
            if (!station.IsMaxedOut && !IsOnlyInTheUpgrades(station)) names.Add(NameOf(station) + " " + LevelOf(station));
        }
        if (missing == 0) return m_HintText;
        var list = string.Join(", ", names);
        if (missing > names.Count) list = string.Format(CultureInfo.CurrentCulture, m_MoreFormat, list, missing - names.Count);
        var line = string.Format(CultureInfo.CurrentCulture, m_MissingFormat, list);
        return string.IsNullOrEmpty(m_HintText) ? line : m_HintText + "\n" + line;
    }

    private static bool IsOnlyInTheUpgrades(CasinoInteractionPoint station) =>
        station == LevelManager.Instance?.m_SlotMachine && station.CurrentLevel == 0 && station.m_UnlockSpace is not { GameObject.ActiveSelf: true };

    private static string NameOf(CasinoInteractionPoint station) =>
        string.IsNullOrEmpty(station.equipmentData.BaseName) ? station.Name : station.equipmentData.BaseName;

    private static string LevelOf(CasinoInteractionPoint station) =>
        station.CurrentLevel.ToString(CultureInfo.CurrentCulture) + "/" + station.equipmentData.MaxLevel.ToString(CultureInfo.CurrentCulture);

    private bool OnTheBarsButton()
    {
        var input = World.GetSystem<InputSystem>();
        return input.TouchCount > 0 && _bottomUI?.m_RenovateButton is { } button && button.GameObject.ActiveInHierarchy
            && button.RectTransform.GetScreenRect().Contains(input.PointerPosition);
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
        // In a wide window the panel's button stands where the bottom bar's Renovate button was: the second
        // click of a double click on that one must not give the city up unread.
        if (Time.UnscaledTotalTime - _shownAt < CasinoActivityManager.DoubleClickSeconds && OnTheBarsButton()) return;
        _renovating = true;
        SoundController.Play(SoundCue.Renovation);
        MarivaneManager.Instance?.SendDataToMarivaneGA(Scenes.ActiveBuildIndex, 1);
        m_BoxPanel?.GameObject.SetActive(false);
        m_LoadingPanel?.GameObject.SetActive(true);
        m_FillImage?.FillTo(1f, 4f);
        Delay.Call(4.5, () =>
        {
            Tweens.KillAll(false);
            // The map number and the scene after it stop at the largest number rather than wrap negative.
            var map = SaveManager.GetMap();
            CasinoRecords.Instance?.FinishCity(map);
            SaveManager.SetMap(GameScenes.NextMap(map));
            SaveManager.ResetSaveData();
            Scenes.Load(GameScenes.SceneOfMap(SaveManager.GetMap()));
        }, ignoreTimeScale: true);
    }
}
