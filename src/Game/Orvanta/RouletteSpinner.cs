using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>The wheel of a roulette table: one turn a second, for as long as someone plays.</summary>
public class RouletteSpinner : Component
{
    public Transform? m_Spinner;

    public void StartSpinning()
    {
        if (m_Spinner is null) return;
        m_Spinner.KillTweens();
        m_Spinner.LocalEulerAngles = Vector3.Zero;
        m_Spinner.LocalRotateTo(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    public void StopSpinning()
    {
        if (m_Spinner is null) return;
        m_Spinner.KillTweens();
        m_Spinner.LocalEulerAngles = Vector3.Zero;
    }
}
