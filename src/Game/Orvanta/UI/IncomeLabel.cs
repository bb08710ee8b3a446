using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>The income a second under the balance, in the game's short form ("+1.2K/s"), rewritten a few times a second.</summary>
public class IncomeLabel : Component
{
    public IncomeMeter? m_Meter;
    public Label? m_Label;

    /// <summary>"{0}" is the amount a second.</summary>
    public string m_Format = "+{0}/s";

    /// <summary>Seconds between two looks at the meter.</summary>
    public float m_Interval = 0.25f;

    private readonly SpanText _text = new();
    private readonly SpanText _amount = new();
    private long _shown = -1;
    private float _wait;

    /// <summary>The whole amount a second on show.</summary>
    public long Shown => _shown;

    protected override void Start()
    {
        // The label's buffer takes the longest figure now, so a growing income never makes it grow in play.
        if (m_Label is not null) _text.Clear().AppendPattern(m_Format, "-9223372036854775808").WriteTo(m_Label);
        Refresh();
    }

    protected override void Update()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = m_Interval;
        Refresh();
    }

    private void Refresh()
    {
        if (m_Label is null) return;
        var rate = m_Meter?.Rate ?? 0;
        var whole = rate >= long.MaxValue ? long.MaxValue : (long)Math.Round(Math.Max(rate, 0), MidpointRounding.AwayFromZero);
        // Written only when the short form would change: the figure moves on every frame, its text seldom.
        var rounded = Helper.GetRoundUpNumbers(whole);
        if (rounded == _shown) return;
        _shown = rounded;
        _amount.Clear().AppendMoney(whole);
        _text.Clear().AppendPattern(m_Format, _amount.Span).WriteTo(m_Label);
    }
}
