using Orvanta.Content;
using Orvanta.UI;

namespace Orvanta.UILayout;

/// <summary>The hints of what to do next, shown by the first-game guide's pointer once that game is over.</summary>
public static class HintsLayout
{
    /// <summary>Hints that look at the guide's own stations and popups (the same lists, filled as the screen is built).</summary>
    public static NextStepHints AddHints(FirstGameGuide guide, UiContent texts)
    {
        ArgumentNullException.ThrowIfNull(guide);
        ArgumentNullException.ThrowIfNull(texts);
        var hints = guide.GameObject.AddComponent<NextStepHints>();
        hints.m_BottomUI = guide.m_BottomUI;
        hints.m_Stations = guide.m_Stations;
        hints.m_Covers = guide.m_Covers;
        hints.m_IdleSeconds = texts.HintIdleSeconds;
        hints.m_BuySpotText = texts.HintBuySpot;
        hints.m_LevelText = texts.HintLevel;
        hints.m_UpgradeText = texts.HintUpgrade;
        hints.m_HelperText = texts.HintHelper;
        hints.m_HelperBoxText = texts.HintHelperBox;
        guide.m_Hints = hints;
        return hints;
    }
}
