using System.Numerics;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>A small floating icon that marks something can be bought, wobbling while it can.</summary>
public class UpgradeIconUI : UIPanelBase
{
    public RectTransform? m_RectPanel;
    private Tween? _tween;

    public bool IsWobbling => _tween is { IsActive: true };

    public void ShowIcon()
    {
        // Asked on every payment: an icon already up stays as it is rather than blinking in again.
        if (IsShowing) return;
        Show();
        var rect = GetComponent<RectTransform>() ?? m_RectPanel;
        if (rect is null) return;
        rect.Transform.KillTweens();
        // Shown on every change of the balance: the pop-in (just killed above) and its ending are replayed.
        if (_popIn is { IsActive: false } && _popInRect == rect)
        {
            _popIn.Restart();
            return;
        }
        _popInRect = rect;
        _popIn = PopIn(rect);
    }

    // Tweens with their endings are made in methods of their own: a closure over a local is
    // allocated when its method starts, even on the paths that never make it.
    private Tween PopIn(RectTransform rect) =>
        RectPopIn(rect, 0.2f, 0.2f).OnComplete(() => rect.Transform.LocalScale = Vector3.One);

    private static Tween Wobble(RectTransform rect) =>
        rect.Transform.PunchRotation(new Vector3(0, 0, 20), 1f, 4, 1f)
            .SetLoops(-1, LoopType.Restart)
            .OnComplete(() => rect.Transform.LocalEulerAngles = Vector3.Zero);

    private Tween? _popIn;
    private RectTransform? _popInRect;
    private Tween? _wobble;

    public void SetWobbleState(bool state)
    {
        if (!state)
        {
            Hide();
            return;
        }
        if (!IsShowing) Show();
        if (_tween is { IsActive: true } || m_RectPanel is null) return;
        var rect = m_RectPanel;
        rect.Transform.LocalEulerAngles = Vector3.Zero;
        if (_wobble is { IsActive: false } && ReferenceEquals(_wobble.Target, rect.Transform))
        {
            _tween = _wobble.Restart();
            return;
        }
        _tween = _wobble = Wobble(rect);
    }

    public override void Hide()
    {
        // Hidden with no fade left means no wobble or pop is left on the panel either.
        var settled = IsHiddenAndSettled && _tween is null;
        base.Hide();
        if (settled || m_RectPanel is null) return;
        m_RectPanel.Transform.KillTweens();
        m_RectPanel.Transform.LocalEulerAngles = Vector3.Zero;
        _tween = null;
    }
}
