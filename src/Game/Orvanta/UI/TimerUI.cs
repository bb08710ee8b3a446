using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>A ring over a character that pops in and empties over the given time.</summary>
public class TimerUI : UIPanelBase
{
    public Image? m_RingImage;
    private RectTransform? _ringRt;

    // A ring starts on every wait of its character. Each start is one run of pop-in then emptying;
    // runs are kept and replayed once over. A run still going when the next starts plays on to its
    // own end (and hide), beside the new one.
    private readonly List<RingRun> _runs = [];
    private Action? _hide;

    protected override void Awake()
    {
        _ringRt = m_RingImage?.GetComponent<RectTransform>();
        // The first run is made with the character, so its first wait allocates nothing.
        PrepareFades();
        if (m_RingImage is not null && _ringRt is not null) _runs.Add(new RingRun(this, m_RingImage, _ringRt));
        Hide();
    }

    public void StartRingTimer(float duration)
    {
        Show();
        if (m_RingImage is null || _ringRt is null) return;
        m_RingImage.FillAmount = 1f;
        IdleRun(m_RingImage, _ringRt).Start(duration);
    }

    private RingRun IdleRun(Image ring, RectTransform rect)
    {
        foreach (var run in _runs)
            if (run.IsIdle && run.Ring == ring && run.Rect == rect) return run;
        var made = new RingRun(this, ring, rect);
        _runs.Add(made);
        return made;
    }

    private Tween PopIn(RectTransform rect) => RectPopIn(rect, 0.3f, 0.4f);

    /// <summary>One pop-in then emptying, its tweens made with it and held between runs.</summary>
    private sealed class RingRun
    {
        private readonly Tween _pop;
        private readonly Tween _fill;
        private float _duration;

        public RingRun(TimerUI owner, Image ring, RectTransform rect)
        {
            Ring = ring;
            Rect = rect;
            _pop = owner.PopIn(rect).OnComplete(Empty).Hold();
            _fill = ring.FillTo(0f, 0f).OnComplete(owner._hide ??= owner.Hide).Hold();
        }

        public Image Ring { get; }
        public RectTransform Rect { get; }
        public bool IsIdle => !_pop.IsActive && !_fill.IsActive;

        public void Start(float duration)
        {
            _duration = duration;
            _pop.Restart();
        }

        private void Empty() => _fill.Restart(0f, _duration);
    }
}
