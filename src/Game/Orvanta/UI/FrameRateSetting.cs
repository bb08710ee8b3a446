using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// The frame rate row of the settings popup: one button that steps through 30, 60 and the monitor's
/// rate (vertical sync) and shows the one chosen. The choice is the player's, kept in the settings file.
/// </summary>
public class FrameRateSetting : Component
{
    public Button? m_Button;
    public Label? m_Text;

    /// <summary>What the button says for the monitor's rate.</summary>
    public string m_MonitorText = "Monitor";

    private PlayerSettings? _settings;
    private int _shownVersion = -1;

    private PlayerSettings Settings => _settings ??= World.GetSystem<PlayerSettings>();

    protected override void Start()
    {
        m_Button?.OnClick.AddListener(Next);
        Show();
    }

    // A hand-edited settings file or another row may change the choice while the popup is open.
    protected override void Update()
    {
        if (Settings.Version != _shownVersion) Show();
    }

    private void Next()
    {
        Settings.FrameRate = Settings.NextFrameRate();
        Show();
    }

    private void Show()
    {
        _shownVersion = Settings.Version;
        if (m_Text is null) return;
        var rate = Settings.FrameRate;
        m_Text.Text = rate == PlayerSettings.MonitorRate ? m_MonitorText : rate.ToString(CultureInfo.InvariantCulture);
    }
}
