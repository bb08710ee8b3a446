using System.Globalization;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// The sound rows of the settings popup: the master, music, effects and ambience volumes as sliders
/// with their percentages, and what the sound does while the window is in the background. Each change
/// goes straight to the player's kept settings; the rows follow the settings while they are shown.
/// </summary>
public class SoundSettingsUI : Component
{
    public Slider? m_MasterSlider;
    public Slider? m_MusicSlider;
    public Slider? m_EffectsSlider;
    public Slider? m_AmbienceSlider;
    public Label? m_MasterText;
    public Label? m_MusicText;
    public Label? m_EffectsText;
    public Label? m_AmbienceText;

    /// <summary>The choices "mute", "lower" and "keep playing", in that order, with their faces and words.</summary>
    public Button?[] m_BackgroundButtons = new Button?[3];
    public Image?[] m_BackgroundFaces = new Image?[3];
    public Label?[] m_BackgroundTexts = new Label?[3];

    public Vector4 m_ChosenColor = Vector4.One;
    public Vector4 m_ChosenTextColor = Vector4.One;
    public Vector4 m_OtherColor = Vector4.One;
    public Vector4 m_OtherTextColor = Vector4.One;

    private PlayerSettings? _settings;
    private int _shownVersion = -1;

    private PlayerSettings Settings => _settings ??= World.GetSystem<PlayerSettings>();

    protected override void Start()
    {
        m_MasterSlider?.OnValueChanged.AddListener(value => Settings.MasterVolume = (int)value);
        m_MusicSlider?.OnValueChanged.AddListener(value => Settings.MusicVolume = (int)value);
        m_EffectsSlider?.OnValueChanged.AddListener(value => Settings.EffectsVolume = (int)value);
        m_AmbienceSlider?.OnValueChanged.AddListener(value => Settings.AmbienceVolume = (int)value);
        for (var i = 0; i < m_BackgroundButtons.Length; i++)
        {
            var choice = (BackgroundSound)i;
            m_BackgroundButtons[i]?.OnClick.AddListener(() => Settings.BackgroundSound = choice);
        }
        Show();
    }

    // A change from elsewhere (or from these rows) shows at once; nothing is redone in a quiet frame.
    protected override void Update()
    {
        if (Settings.Version != _shownVersion) Show();
    }

    /// <summary>Puts the kept volumes and background choice on the rows.</summary>
    public void Show()
    {
        var settings = Settings;
        _shownVersion = settings.Version;
        Show(m_MasterSlider, m_MasterText, settings.MasterVolume);
        Show(m_MusicSlider, m_MusicText, settings.MusicVolume);
        Show(m_EffectsSlider, m_EffectsText, settings.EffectsVolume);
        Show(m_AmbienceSlider, m_AmbienceText, settings.AmbienceVolume);
        for (var i = 0; i < m_BackgroundButtons.Length; i++)
        {
            var chosen = (int)settings.BackgroundSound == i;
            if (m_BackgroundFaces[i] is { } face) face.Color = chosen ? m_ChosenColor : m_OtherColor;
            if (m_BackgroundTexts[i] is { } text) text.Color = chosen ? m_ChosenTextColor : m_OtherTextColor;
        }
    }

    private static void Show(Slider? slider, Label? text, int percent)
    {
        slider?.SetValueWithoutNotify(percent);
        if (text is not null) text.Text = Percent(percent);
    }

    // The few texts a percentage can be, made once: a slider dragged end to end makes no garbage.
    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    private static string Percent(int value) => Percents[Math.Clamp(value, 0, 100)];
}
