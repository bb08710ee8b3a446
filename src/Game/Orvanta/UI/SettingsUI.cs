using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Utilities;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>
/// The settings popup: sound (with the volumes of <see cref="SoundSettingsUI"/>), vibration (haptic cues),
/// fullscreen and UI scale, and a close button. The player's choices are kept for the machine, so they outlast restarts and renovations.
/// </summary>
public class SettingsUI : UIPanelBase
{
    private static SettingsUI? s_instance;

    public Button? m_CloseButton;
    public Toggle? m_VibrationToggle;
    public RectTransform? m_BoxRect;
    public Toggle? m_SoundToggle;
    public Toggle? m_FullscreenToggle;
    public Button? m_UiScaleButton;
    public Label? m_UiScaleText;

    /// <summary>The scrolling list the rows stand in.</summary>
    public ScrollView? m_Rows;

    /// <summary>Keeps the UI scale button under the mouse while the scale it sets changes.</summary>
    public ScaleButtonKeeper? m_ScaleKeeper;

    private PlayerSettings? _settings;
    private int _shownVersion = -1;
    private int _shownScreen = -1;

    /// <summary>
    /// Looked up on first use and then kept, so nothing is fetched from World before a setting is
    /// needed.
    /// </summary>
    private PlayerSettings Settings => _settings ??= World.GetSystem<PlayerSettings>();

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        // The check keeps a popup destroyed late from clearing the reference to a newer one that
        // has already registered.
        if (s_instance == this) s_instance = null;
    }

    protected override void Start()
    {
        m_CloseButton?.OnClick.AddListener(OnCloseClicked);
        m_VibrationToggle?.OnValueChanged.AddListener(VibrationController.SetVibrationMode);
        m_VibrationToggle?.OnValueChanged.AddListener(value => Settings.HapticCues = value);
        m_SoundToggle?.OnValueChanged.AddListener(value => Settings.Sound = value);
        m_FullscreenToggle?.OnValueChanged.AddListener(value => Settings.Fullscreen = value);
        m_UiScaleButton?.OnClick.AddListener(NextUiScale);
    }

    public static void ShowPopUp() => s_instance?.Show();

    /// <summary>Puts the kept choices on the switches (the host may have changed fullscreen with F11 meanwhile).</summary>
    public void ShowSettings()
    {
        var settings = Settings;
        _shownVersion = settings.Version;
        m_SoundToggle?.SetIsOnWithoutNotify(settings.Sound);
        m_FullscreenToggle?.SetIsOnWithoutNotify(settings.Fullscreen);
        _shownScreen = World.GetSystem<InputSystem>().ScreenVersion;
        // The scale the window shows, which a small window holds below the one chosen.
        if (m_UiScaleText is not null && ScaleCanvas is { } scaled)
            m_UiScaleText.Text = scaled.ShownUiScale(settings.UiScale).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private Canvas? ScaleCanvas => m_UiScaleButton is { } button ? Canvas.RootOf(button.RectTransform) : null;

    // F11 may flip fullscreen while the popup is open, and a new window shape may hold another UI scale: the rows follow.
    protected override void Update()
    {
        if (m_Canvas is not { } canvas || !canvas.GameObject.ActiveSelf) return;
        if (Settings.Version != _shownVersion || World.GetSystem<InputSystem>().ScreenVersion != _shownScreen) ShowSettings();
    }

    private float _shownAt = float.NegativeInfinity;

    protected override void Show()
    {
        _shownAt = Time.UnscaledTotalTime;
        ShowSettings();
        FadeIn(0.2f);
    }

    public override void Hide() => FadeOut(0.2f, reportCompletion: false);

    private void OnCloseClicked()
    {
        // In a wide window the close button stands where the settings button was: the second click of a
        // double click on that button is part of the opening, not a close. Esc closes at once.
        if (Time.UnscaledTotalTime - _shownAt < CasinoActivityManager.DoubleClickSeconds && OnTheSettingsButton()) return;
        Hide();
    }

    private bool OnTheSettingsButton()
    {
        var input = World.GetSystem<InputSystem>();
        if (input.TouchCount == 0) return false;
        var gear = GameObject.FindObjectOfType<CurrencyUI>(true)?.m_SettingsButton;
        return gear is { } button && button.GameObject.ActiveInHierarchy && button.RectTransform.GetScreenRect().Contains(input.PointerPosition);
    }

    private void NextUiScale()
    {
        if (ScaleCanvas is not { } canvas) return;
        var before = m_UiScaleButton?.RectTransform.GetScreenRect().Center;
        // A step the window would show no larger is passed over; a window that holds none says so.
        var larger = UiScaleSteps.Larger(canvas, Settings.UiScale);
        Settings.UiScale = larger ?? PlayerSettings.UiScales[0];
        KeyboardShortcuts.NoteScale(Settings.UiScale, larger is null && UiScaleSteps.Larger(canvas, Settings.UiScale) is null);
        ShowSettings();
        // The popup grows with the new scale; the button is to stay under the mouse for the next click.
        if (before is { } at) m_ScaleKeeper?.Hold(at);
    }
}
