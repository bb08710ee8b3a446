/*
 * Puts a short text over a world position and starts it rising from there. Callers use PopNumbers
 * for the whole sequence, or Init, an optional Lift, then FadeOut. That order matters because Rise
 * starts from _initialPosition, which both Init and Lift rewrite.
 */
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
    /// <summary>
    /// Rises requested with Release stay in this list and those without it in the next, so a reused
    /// rise keeps the ending it was made for.
    /// </summary>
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
        if (m_AmountPanel is null || !(pixels > 0f) || !float.IsFinite(pixels)) return;
        var scale = Canvas.RootOf(m_AmountPanel)?.ScaleFactor ?? 1f;
        // Screen pixels become canvas units: 30 pixels at a scale of 2 move the panel by 15. A
        // missing root canvas or a scale of zero or less counts as 1, which avoids a division by
        // zero.
        m_AmountPanel.AnchoredPosition += new Vector2(0f, pixels / (scale > 0f ? scale : 1f));
        _initialPosition = m_AmountPanel.AnchoredPosition;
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
        // The Release delegate is made on first use and kept, so later pops do not allocate
        // another.
        var rise = release
            ? FloatingRise.Idle(_releasingRises, m_AmountPanel, _canvasGroup, m_Amount, _release ??= Release)
            : FloatingRise.Idle(_keepingRises, m_AmountPanel, _canvasGroup, m_Amount, null);
        rise.Play(_initialPosition);
    }
}
