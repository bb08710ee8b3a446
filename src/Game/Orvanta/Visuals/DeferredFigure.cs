using Orvanta.Engine;

namespace Orvanta.Visuals;

/// <summary>
/// A look that gets its figure the first time it is shown. A customer carries every look and
/// shows one, so the hidden ones stay empty objects that cost next to nothing to copy.
/// </summary>
/// <remarks>Put it before the look's <see cref="WalkCycle"/>: it hands the cycle its pivots before the cycle wakes.</remarks>
public sealed class DeferredFigure : Component
{
    public FigureModel? m_Model;
    public WalkCycle? m_WalkCycle;

    public bool IsDressed { get; private set; }

    // Awake runs once, when the object first becomes active in the hierarchy.
    protected override void Awake()
    {
        if (m_Model is null || IsDressed) return;
        IsDressed = true;
        m_Model.Dress(Transform, m_WalkCycle);
    }
}
