using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta.UILayout;

/// <summary>The casino's figures on the screen: the income a second under the balance and in the welcome-back popup.</summary>
public static class FiguresLayout
{
    /// <summary>The meter of the map's income a second, and its line in the money pill under the balance.</summary>
    public static IncomeLabel AddIncome(CurrencyUI money, UiContent texts)
    {
        ArgumentNullException.ThrowIfNull(money);
        ArgumentNullException.ThrowIfNull(texts);
        var meter = money.GameObject.AddComponent<IncomeMeter>();
        meter.m_SmoothingSeconds = texts.IncomeSmoothingSeconds;
        var pill = money.m_CashPanel ?? throw new InvalidOperationException("The money display has no pill for its income line.");
        var line = UiKit.Label("Income", pill.Transform, new Vector2(40f, -48f), new Vector2(380f, 52f), "", 40f, UiStyle.Gold, Alignment.Center, true);
        var label = money.GameObject.AddComponent<IncomeLabel>();
        label.m_Meter = meter;
        label.m_Label = line;
        label.m_Format = texts.IncomeRate;
        return label;
    }

    /// <summary>Canvas units the welcome-back popup grows by to hold its line of the earning a second.</summary>
    public const float OfflineRateRoom = 80f;

    /// <summary>The welcome-back popup's line of what the casino earned a second while away, under the amount.</summary>
    public static Label AddOfflineRate(OfflineEarningUI popup, RectTransform box, UiContent texts)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(box);
        ArgumentNullException.ThrowIfNull(texts);
        var line = UiKit.Label("Rate", box.Transform, new Vector2(0f, -218f), new Vector2(box.SizeDelta.X - 100f, 52f), "", 40f, UiStyle.InkSoft,
            Alignment.Center, true);
        popup.m_RateText = line;
        popup.m_RateFormat = texts.OfflineRate;
        return line;
    }
}
