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

    /// <summary>
    /// The bars along the top (the money, the settings button on show), each grown by <paramref name="margin"/>
    /// canvas units, in pixels; how many were written.
    /// </summary>
    public static int TopBars(Span<Rect> into, float margin)
    {
        var count = 0;
        if (CurrencyUI.Instance is not { } money || into.Length < 2) return 0;
        if (money.m_CashPanel is { } cash) into[count++] = Grown(cash, margin);
        if (money.m_SettingsButton is { } gear && gear.GameObject.ActiveInHierarchy) into[count++] = Grown(gear.RectTransform, margin);
        return count;
    }

    /// <summary>The top of the bottom buttons in pixels (shown or not yet), 0 without them.</summary>
    public static float BottomBarTop()
    {
        if (CurrencyUI.Instance?.BottomButtons is not { } bar) return 0f;
        var top = 0f;
        if (bar.m_UpgradesButton is { } up) top = MathF.Max(top, up.RectTransform.GetScreenRect().YMax);
        if (bar.m_RenovateButton is { } ren) top = MathF.Max(top, ren.RectTransform.GetScreenRect().YMax);
        return top;
    }

    private static Rect Grown(RectTransform rect, float margin)
    {
        var pixels = margin * (Canvas.RootOf(rect)?.ScaleFactor ?? 1f);
        var r = rect.GetScreenRect();
        return new Rect(r.X - pixels, r.Y - pixels, r.Width + 2f * pixels, r.Height + 2f * pixels);
    }

    public static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
