using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// The bars that stand over the casino all through play: the money display, the settings button and
/// the bottom buttons. What floats over the casino (the "+$" numbers, the guide's line) keeps off them,
/// so the balance and the buttons are never hidden.
/// </summary>
internal static class HudBars
{
    /// <summary>Whether <paramref name="area"/> (screen pixels) lies over one of the bars on show.</summary>
    public static bool Cover(Rect area)
    {
        if (CurrencyUI.Instance is not { } money) return false;
        if (money.m_CashPanel is { } cash && Overlap(area, cash.GetScreenRect())) return true;
        if (money.m_SettingsButton is { } gear && gear.GameObject.ActiveInHierarchy && Overlap(area, gear.RectTransform.GetScreenRect())) return true;
        if (money.BottomButtons is not { } bar) return false;
        return (bar.m_UpgradesButton is { } up && up.GameObject.ActiveInHierarchy && Overlap(area, up.RectTransform.GetScreenRect()))
            || (bar.m_RenovateButton is { } ren && ren.GameObject.ActiveInHierarchy && Overlap(area, ren.RectTransform.GetScreenRect()));
    }

    public static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
