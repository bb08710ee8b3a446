using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;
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
        var camera = Camera.Main;
        if (camera is not null)
        {
            var screen = camera.WorldToScreenPoint(worldPosition);
            fly.m_AmountPanel.SetScreenPosition(new Vector2(screen.X, screen.Y));
        }
        if (fly.m_Amount is not null) fly.m_Amount.Text = text;
        fly._initialPosition = fly.m_AmountPanel.AnchoredPosition;
        fly.Show();
        fly.Rise();
    }

    private void Rise()
    {
        var panel = m_AmountPanel!;
        var group = _canvasGroup;
        var start = _initialPosition;
        if (group is not null)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, 1f).SetEase(Ease.OutSine)
                .OnComplete(() => group.FadeTo(0f, 0.8f).SetDelay(0.2f).SetEase(Ease.InSine));
        }
        panel.AnchoredPosition = start;
        panel.AnchorPosYTo(start.Y + 20f, 1f).SetEase(Ease.OutSine)
            .OnComplete(() => panel.AnchorPosYTo(start.Y + 60f, 1.2f).SetEase(Ease.InSine));
        (m_Amount?.Transform ?? panel.Transform).PunchScale(new Vector3(0.4f, 0.4f, 0.4f), 0.3f, 1, 1f);
    }
}
