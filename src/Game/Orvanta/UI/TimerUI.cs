using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>A ring over a character that pops in and empties over the given time.</summary>
public class TimerUI : UIPanelBase
{
    public Image? m_RingImage;
    private RectTransform? _ringRt;

    protected override void Awake()
    {
        _ringRt = m_RingImage?.GetComponent<RectTransform>();
        Hide();
    }

    public void StartRingTimer(float duration)
    {
        Show();
        if (m_RingImage is null || _ringRt is null) return;
        var ring = m_RingImage;
        ring.FillAmount = 1f;
        RectPopIn(_ringRt, 0.3f, 0.4f).OnComplete(() => ring.FillTo(0f, duration).OnComplete(Hide));
    }
}
