/*
 * Turns a tap on the clickable into an unboxing of whatever IUnboxable Awake finds on the same
 * object. Enabling adds the tap handler and disabling removes it, so the two must stay paired or
 * one tap would be handled twice.
 */
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Orvanta.Interfaces;
using Orvanta.Utilities;

namespace Orvanta;

/// <summary>Opens the box of the object it sits on when its box is tapped.</summary>
public class BoxUnlocker : Component
{
    public Clickable? m_Clickable;
    private IUnboxable? _unboxable;
    public ParticleEmitter? m_UnlockParticle;

    protected override void Awake()
    {
        _unboxable = GetComponent<IUnboxable>();
        if (_unboxable is null) Debug.LogError($"{Name}: a box unlocker needs something to unbox on the same object.");
    }

    protected override void OnEnable()
    {
        if (m_Clickable is not null) m_Clickable.OnClickedEvent += OnClicked;
    }

    protected override void OnDisable()
    {
        if (m_Clickable is not null) m_Clickable.OnClickedEvent -= OnClicked;
    }

    /// <summary>
    /// Sound and particles do not depend on the unboxing: they play even when Awake found nothing
    /// to unbox.
    /// </summary>
    private void OnClicked(bool state)
    {
        _unboxable?.UnboxMachine();
        SoundController.Play(SoundCue.BoxOpen);
        m_UnlockParticle?.Play();
    }
}
