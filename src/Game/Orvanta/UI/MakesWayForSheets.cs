using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// Fades what stands beside the casino in a wide window (the bottom buttons) while a side sheet is
/// open: the camera then frames the casino where they stand, and behind the sheet's backdrop they
/// take no click anyway.
/// </summary>
public class MakesWayForSheets : Component
{
    public List<OpacityGroup> m_Groups = [];

    private float _shown = 1f;

    protected override void LateUpdate()
    {
        var shown = 1f - CoveringPanel.SheetAlpha(World);
        if (shown == _shown) return;
        _shown = shown;
        foreach (var group in m_Groups)
        {
            group.Alpha = shown;
            group.BlocksRaycasts = shown >= 1f;
        }
    }
}
