using System.Numerics;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>A single floating number shown through the panel base; it stays transparent at the end.</summary>
public class CashFlyUI : UIPanelBase
{
    private static CashFlyUI? s_instance;

    public RectTransform? m_AmountPanel;
    public Label? m_Amount;
    private OpacityGroup? _canvasGroup;
    private Vector2 _initialPosition;

    protected override void Awake()
    {
        s_instance = this;
        if (m_AmountPanel is null) return;
        _initialPosition = m_AmountPanel.AnchoredPosition;
        _canvasGroup = m_AmountPanel.GetComponent<OpacityGroup>();
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public static void FadeOut(Vector3 worldPosition, string text)
    {
        var fly = s_instance;
        if (fly?.m_AmountPanel is null) return;
        FloatingNumber.PlaceAt(fly.m_AmountPanel, worldPosition);
        if (fly.m_Amount is not null) fly.m_Amount.Text = text;
        fly._initialPosition = fly.m_AmountPanel.AnchoredPosition;
        fly.Show();
        fly.Rise();
    }

    // The same rise as a pooled number, with no step at its end: the number stays, transparent.
    private readonly List<FloatingRise> _rises = [];

    private void Rise() => FloatingRise.Idle(_rises, m_AmountPanel!, _canvasGroup, m_Amount, null).Play(_initialPosition);
}
