using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Vantor.UI;

/// <summary>
/// The show/hide contract of every panel: the canvas object is switched on, the opacity group
/// fades in; hiding fades out, then switches the canvas off and reports completion.
/// </summary>
public class UIPanelBase : Component
{
    public Canvas? m_Canvas;
    public OpacityGroup? m_Panel;
    public float m_FadeInDuration = 0.5f;
    public float m_FadeOutDuration = 0.5f;

    private Tween? _fadeOut;
    private bool _hidden;
    private Action? _completeHide;

    /// <summary>Whether the hide under way ends with <see cref="OnHideCompleted"/>.</summary>
    private bool _reportsHide = true;

    // Panels show and hide on every event: their fades are kept and replayed. A fade-out still
    // running when the next hide begins plays on (to its completion) beside a fresh one.
    private Tween? _fadeInTween;
    private Tween? _fadeOutTween;

    private bool _showing;

    /// <summary>Shown and not on its way out since: what a panel looks like while it stays up.</summary>
    protected bool IsShowing => _showing && (m_Canvas is null || m_Canvas.GameObject.ActiveSelf);

    /// <summary>A hide has finished and nothing showed the panel since: hiding again has nothing to do.</summary>
    protected bool IsHiddenAndSettled =>
        _hidden && (m_Canvas is null ? m_Panel is null || m_Panel.Alpha <= 0f : !m_Canvas.GameObject.ActiveSelf);

    /// <summary>
    /// The panel stands on the screen and is not on its way out: a hide takes its input at once, so a
    /// panel still fading out is already behind whatever the player does next.
    /// </summary>
    public bool IsUp => m_Canvas is { } canvas && canvas.GameObject.ActiveInHierarchy && m_Panel is not { Interactable: false };

    protected virtual void Show() => FadeIn(m_FadeInDuration);

    public virtual void Hide() => FadeOut(m_FadeOutDuration, reportCompletion: true);

    /// <summary>Shows the panel with a fade of <paramref name="duration"/>: the body of every panel's show, whatever its fade's length.</summary>
    protected void FadeIn(float duration)
    {
        _hidden = false;
        _showing = true;
        // A show wins over a hide still fading: left running, its end would switch the panel off
        // again while its owner counts it open.
        if (_fadeOut is { IsActive: true } fading) fading.Kill();
        _fadeOut = null;
        if (m_Canvas is not null) m_Canvas.GameObject.SetActive(true);
        if (m_Panel is null) return;
        TakeInput(true);
        m_Panel.Alpha = 0f;
        // Every show fades in from 0 again: a fade-in still running is replayed rather than joined by another.
        _fadeInTween = _fadeInTween is { } fadeIn && fadeIn.Target == m_Panel
            ? fadeIn.Restart(1f, duration)
            : m_Panel.FadeTo(1f, duration);
    }

    /// <summary>
    /// Hides the panel with a fade of <paramref name="duration"/>, then switches its canvas off, and calls
    /// <see cref="OnHideCompleted"/> when <paramref name="reportCompletion"/> (a popup with its own quick fade does not).
    /// </summary>
    protected void FadeOut(float duration, bool reportCompletion)
    {
        _showing = false;
        TakeInput(false);
        // Hides come on every payment: a panel already hidden completes at once without a fade,
        // and a hide still fading is left to finish rather than started again.
        if (m_Panel is null || IsHiddenAndSettled)
        {
            _reportsHide = reportCompletion;
            CompleteHide();
            return;
        }
        if (_fadeOut is { IsActive: true }) return;
        _reportsHide = reportCompletion;
        _fadeOut = _fadeOutTween = _fadeOutTween is { IsActive: false } fadeOut && fadeOut.Target == m_Panel
            ? fadeOut.Restart(0f, duration)
            : m_Panel.FadeTo(0f, duration).OnComplete(_completeHide ??= CompleteHide);
    }

    /// <summary>
    /// Makes the fades ahead, held until the first show or hide: for panels made with a character,
    /// so that its visit allocates nothing for them later.
    /// </summary>
    protected void PrepareFades()
    {
        if (m_Panel is null) return;
        _fadeInTween ??= m_Panel.FadeTo(1f, m_FadeInDuration).Hold();
        _fadeOutTween ??= m_Panel.FadeTo(0f, m_FadeOutDuration).OnComplete(_completeHide ??= CompleteHide).Hold();
    }

    /// <summary>
    /// Whether the panel's buttons react. A panel on its way out takes no press: a second click
    /// during the fade would otherwise act on what the first one changed.
    /// </summary>
    protected void TakeInput(bool state)
    {
        if (m_Panel is not null) m_Panel.Interactable = state;
    }

    public virtual void OnHideCompleted()
    {
    }

    /// <summary>A punch of the rectangle's scale that returns to where it started.</summary>
    protected Tween RectPopIn(RectTransform rectTransform, float duration, float amount) =>
        rectTransform.Transform.PunchScale(new System.Numerics.Vector3(amount, amount, amount), duration, 1, 1f);

    private void CompleteHide()
    {
        _fadeOut = null;
        _hidden = true;
        if (m_Canvas is not null) m_Canvas.GameObject.SetActive(false);
        if (_reportsHide) OnHideCompleted();
    }
}
