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
        // A wheel spins on every play: its spin is kept (for the one wheel it turns) and replayed.
        if (_spin is { IsActive: false } && _spin.Target == m_Spinner)
        {
            _spin.Restart();
            return;
        }
        _spin = Spin(m_Spinner);
    }

    // The spin is made with the wheel and left ended: the first play replays it like every later one.
    protected override void Start()
    {
        if (m_Spinner is null || _spin is not null) return;
        _spin = Spin(m_Spinner);
        _spin.Kill();
    }

    private static Tween Spin(Transform spinner) =>
        spinner.LocalRotateTo(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);

    private Tween? _spin;

    public void StopSpinning()
    {
        if (m_Spinner is null) return;
        m_Spinner.KillTweens();
        m_Spinner.LocalEulerAngles = Vector3.Zero;
    }
}
