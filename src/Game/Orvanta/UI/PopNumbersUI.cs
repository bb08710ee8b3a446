using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;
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
        var camera = Camera.Main;
        if (camera is not null)
        {
            var screen = camera.WorldToScreenPoint(worldPosition);
            m_AmountPanel.SetScreenPosition(new Vector2(screen.X, screen.Y));
        }
        if (m_Amount is not null) m_Amount.Text = text;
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
        var panel = m_AmountPanel;
        var group = _canvasGroup;
        var start = _initialPosition;
        if (group is not null)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, 1f).SetEase(Ease.OutSine)
                .OnComplete(() => group.FadeTo(0f, 0.8f).SetDelay(0.2f).SetEase(Ease.InSine));
        }
        panel.AnchoredPosition = start;
        panel.AnchorPosYTo(start.Y + 20f, 1f).SetEase(Ease.OutSine).OnComplete(() =>
        {
            var last = panel.AnchorPosYTo(start.Y + 60f, 1.2f).SetEase(Ease.InSine);
            if (release) last.OnComplete(Release);
        });
        var label = m_Amount?.Transform ?? panel.Transform;
        label.PunchScale(new Vector3(0.4f, 0.4f, 0.4f), 0.3f, 1, 1f);
    }
}
