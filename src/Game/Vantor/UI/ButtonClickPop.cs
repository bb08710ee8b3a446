/*
 * Pressing shrinks m_RootRect to m_ClickScale and releasing grows it back, each over 0.1 seconds,
 * if ShouldReact allows it at that moment.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Vantor.UI;

/// <summary>Press-and-release scale feedback for a button; plays in unscaled time so it works while the game is paused.</summary>
public class ButtonClickPop : Component, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? m_RootRect;
    public Button? m_Button;
    public bool m_DisableWhenNotInteractable;
    public float m_ClickScale = 0.9f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!ShouldReact() || m_RootRect is null) return;
        m_RootRect.Transform.ScaleTo(new Vector3(m_ClickScale), 0.1f).SetUpdate(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!ShouldReact() || m_RootRect is null) return;
        // Returns to a scale of one, not to a remembered scale, so the root should rest at one.
        m_RootRect.Transform.ScaleTo(Vector3.One, 0.1f).SetUpdate(true);
    }

    /// <summary>
    /// With the flag set, a missing button counts as not interactable; with it clear, the button is
    /// not consulted.
    /// </summary>
    private bool ShouldReact() => !m_DisableWhenNotInteractable || (m_Button?.Interactable ?? false);
}
