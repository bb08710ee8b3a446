using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Interfaces;

namespace Orvanta.UI;

/// <summary>A "+$" number that rises and fades over a paying character, handed out by the pool.</summary>
public class PopNumbersUI : Component, IPoolable
{
    public RectTransform? m_AmountPanel;
    public Label? m_Amount;
    protected OpacityGroup? _canvasGroup;
    protected Vector2 _initialPosition;
    private readonly List<FloatingRise> _releasingRises = [];
    private readonly List<FloatingRise> _keepingRises = [];
    private Action? _release;

    protected override void Awake()
    {
        if (m_AmountPanel is null) return;
        _initialPosition = m_AmountPanel.AnchoredPosition;
        _canvasGroup = m_AmountPanel.GetComponent<OpacityGroup>();
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0f;
    }

    public void Init(Vector3 worldPosition, string text)
    {
        if (m_AmountPanel is null) return;
        FloatingNumber.PlaceAt(m_AmountPanel, worldPosition);
        if (m_Amount is not null) m_Amount.Text = text;
        _initialPosition = m_AmountPanel.AnchoredPosition;
    }

    /// <summary>Moves the number's starting place up by that many screen pixels (before it rises).</summary>
    public void Lift(float pixels)
    {
        if (!(pixels > 0f)) return;
        Shift(new Vector2(0f, pixels));
    }

    /// <summary>Moves the number's starting place by that many screen pixels (before it rises).</summary>
    public void Shift(Vector2 pixels)
    {
        if (m_AmountPanel is null || !float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y)) return;
        var scale = Canvas.RootOf(m_AmountPanel)?.ScaleFactor ?? 1f;
        m_AmountPanel.AnchoredPosition += pixels / (scale > 0f ? scale : 1f);
        _initialPosition = m_AmountPanel.AnchoredPosition;
    }

    /// <summary>
    /// The screen pixels the number still passes through: from where it is now up to where its rise
    /// ends, <see cref="FloatingRise.Height"/> units over its start.
    /// </summary>
    public Rect PathOnScreen()
    {
        if (m_AmountPanel is null) return default;
        var now = m_AmountPanel.GetScreenRect();
        var scale = Canvas.RootOf(m_AmountPanel)?.ScaleFactor ?? 1f;
        var risen = (m_AmountPanel.AnchoredPosition.Y - _initialPosition.Y) * scale;
        var top = now.YMax - risen + FloatingRise.Height * scale;
        return new Rect(now.XMin, now.YMin, now.Width, MathF.Max(now.Height, top - now.YMin));
    }

    public void FadeOut() => Rise(release: true);

    public void PopNumbers(Vector3 pos, string text)
    {
        Init(pos, text);
        FadeOut();
    }

    public void Release() => GameObject.SetActive(false);

    protected void Rise(bool release)
    {
        if (m_AmountPanel is null) return;
        var rise = release
            ? FloatingRise.Idle(_releasingRises, m_AmountPanel, _canvasGroup, m_Amount, _release ??= Release)
            : FloatingRise.Idle(_keepingRises, m_AmountPanel, _canvasGroup, m_Amount, null);
        rise.Play(_initialPosition);
    }
}
