using System.Globalization;
using System.Text;
using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>
/// The records popup, opened from the settings: lifetime earnings, guests served, time played, the best
/// income a second, and the cities finished with the time each took. The figures that keep moving while
/// it is open are rewritten twice a second without making strings.
/// </summary>
public class RecordsUI : UIPanelBase
{
    private static RecordsUI? s_instance;

    public Button? m_CloseButton;
    public Label? m_EarnedText;
    public Label? m_ServedText;
    public Label? m_PlayedText;
    public Label? m_BestText;
    public Label? m_CitiesText;

    /// <summary>"{0}" the income a second; "{0}: {1}" a city and its time; "and {0} more" after the last city listed.</summary>
    public string m_BestFormat = "+{0}/s";
    public string m_CityFormat = "{0}: {1}";
    public string m_NoCities = "None yet";
    public string m_MoreCities = "and {0} more";

    /// <summary>Cities listed, the latest first.</summary>
    public int m_CitiesShown = 4;

    private readonly SpanText _text = new();
    private readonly SpanText _figure = new();
    private float _wait;
    private long _playedShown = -1;

    public static RecordsUI? Instance => s_instance;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start() => m_CloseButton?.OnClick.AddListener(Hide);

    public static void ShowPopUp() => s_instance?.Show();

    protected override void Show()
    {
        _playedShown = -1;
        ShowFigures();
        ShowCities();
        base.Show();
    }

    protected override void Update()
    {
        if (m_Canvas is not { GameObject.ActiveSelf: true }) return;
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = 0.5f;
        ShowFigures();
    }

    private void ShowFigures()
    {
        if (CasinoRecords.Instance?.Book is not { } book) return;
        if (m_EarnedText is not null) _text.Clear().Append("<sprite=0>").AppendMoney(book.Earned).WriteTo(m_EarnedText);
        if (m_ServedText is not null) Write(m_ServedText, book.Served);
        // Time played reads in tenths, seconds, then minutes: written again only when what it shows can change.
        var seconds = book.PlayedSeconds;
        var played = seconds < 600 ? (long)(seconds * 10) : 6000 + (long)(seconds / 60);
        if (m_PlayedText is not null && played != _playedShown)
        {
            _playedShown = played;
            m_PlayedText.Text = DurationText.Format(seconds);
        }
        if (m_BestText is not null)
        {
            _figure.Clear().AppendMoney(book.BestIncome);
            _text.Clear().AppendPattern(m_BestFormat, _figure.Span).WriteTo(m_BestText);
        }
    }

    private void Write(Label label, long count)
    {
        Span<char> digits = stackalloc char[32];
        _text.Clear();
        if (count.TryFormat(digits, out var written, "N0", CultureInfo.CurrentCulture)) _text.Append(digits[..written]);
        else _text.AppendNumber(count);
        _text.WriteTo(label);
    }

    /// <summary>The latest cities first, each with the time it took; a long list ends with how many more.</summary>
    private void ShowCities()
    {
        if (m_CitiesText is null || CasinoRecords.Instance?.Book is not { } book) return;
        var cities = book.Cities;
        if (cities.Count == 0)
        {
            m_CitiesText.Text = m_NoCities;
            return;
        }
        var lines = new StringBuilder();
        var culture = CultureInfo.CurrentCulture;
        for (var i = cities.Count - 1; i >= 0 && cities.Count - i <= m_CitiesShown; i--)
        {
            if (lines.Length > 0) lines.Append('\n');
            lines.Append(string.Format(culture, m_CityFormat, CityName(cities[i].Map), DurationText.Format(cities[i].Seconds)));
        }
        if (cities.Count > m_CitiesShown) lines.Append('\n').Append(string.Format(culture, m_MoreCities, cities.Count - m_CitiesShown));
        m_CitiesText.Text = lines.ToString();
    }

    /// <summary>The name of the city a map number plays: the map a renovation from the one before leads to.</summary>
    public static string CityName(int map) => MapScene.Title(GameScenes.SceneOfMap(map));
}
