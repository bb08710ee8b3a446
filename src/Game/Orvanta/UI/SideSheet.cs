using System.Numerics;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>
/// A panel that stands as a sheet at the right edge of a wide window, beside the casino rather than
/// over it: it tells the camera how much of the screen it takes, so the casino is framed in the rest,
/// and dims the casino only lightly. In a tall window it is the popup it was built as.
/// </summary>
public class SideSheet : CoveringPanel
{
    /// <summary>The box, placed as a popup in a tall window and at the right edge in a wide one.</summary>
    public ShapePlacement? m_Sheet;
    public Image? m_Backdrop;
    public Vector4 m_TallBackdrop;
    public Vector4 m_WideBackdrop;

    private int _backdropShape = -1;

    public override bool IsSideSheet => m_Sheet is { IsWide: true };

    protected override float SideUnits
    {
        get
        {
            if (m_Sheet is null) return 0f;
            // The wide placement hangs the box from the right edge: its width and its margin.
            var wide = m_Sheet.m_Wide;
            return wide.Size.X - wide.Position.X;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (m_Backdrop is null || m_Sheet is null) return;
        var shape = m_Sheet.IsWide ? 1 : 0;
        if (shape == _backdropShape) return;
        _backdropShape = shape;
        m_Backdrop.Color = shape == 1 ? m_WideBackdrop : m_TallBackdrop;
        // Beside a sheet the casino plays on in view, the balance and income with it.
        m_Backdrop.SeeThrough = shape == 1;
    }
}
