using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta.UILayout;

/// <summary>
/// The casino's figures on the screen: the income a second under the balance and in the welcome-back
/// popup, and the records popup with its row in the settings.
/// </summary>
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

    /// <summary>The settings row that opens the records: one wide button across the row.</summary>
    public static Button AddRecordsRow(SettingsRows rows, UiContent texts)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(texts);
        var row = rows.AddRow("Records");
        var button = UiKit.Button("Records Button", row.Transform, Vector2.Zero, new Vector2(640f, 110f), UiStyle.Blue, UiStyle.ButtonRadius);
        UiKit.Icon("Icon", button.Transform, new Vector2(-250f, 0f), 72f, "star", UiStyle.White);
        UiKit.Label(UiKit.Fill("Label", button.Transform), texts.RecordsButton, 52f, UiStyle.White, Alignment.Center, true);
        button.OnClick.AddListener(RecordsUI.ShowPopUp);
        return button;
    }

    /// <summary>The records popup, over the settings: a row for each record, then the cities finished.</summary>
    public static RecordsUI BuildRecords(Transform root, UiContent texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var (holder, canvas, group) = UiBuilder.ScreenPanel("Records", root);
        // A little wider and taller than the settings under it, so their close button does not show past
        // its edges; in a wide window a side sheet over theirs.
        var boxSize = new Vector2(860f, 1280f);
        var box = UiBuilder.Popup(canvas, boxSize, texts.RecordsTitle, out var backdrop);
        UiBuilder.SideSheet(holder, canvas, group, box, backdrop);
        var close = UiBuilder.CloseButton(box);
        var records = holder.GameObject.AddComponent<RecordsUI>();
        // The keeper of the records lives with their popup, so every map with a screen keeps them.
        holder.GameObject.AddComponent<CasinoRecords>();
        // A list under the header, as the settings' rows: it scrolls where a short window leaves less room.
        var rows = SettingsRows.Under(box);
        records.m_EarnedText = RecordRow(rows, "Earned", texts.RecordsEarned);
        records.m_ServedText = RecordRow(rows, "Served", texts.RecordsServed);
        records.m_PlayedText = RecordRow(rows, "Played", texts.RecordsPlayed);
        records.m_BestText = RecordRow(rows, "Best", texts.RecordsBest);
        records.m_EarnedText.SetSprites(Sprite.Money);
        var title = rows.AddRow("Cities", 100f);
        var words = UiKit.Rect("Title", title.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(700f, 90f));
        UiKit.Label(words, texts.RecordsCities, 46f, UiStyle.Ink, Alignment.Left, true);
        var listRow = rows.AddRow("Cities List", 300f);
        var list = UiKit.Label(UiKit.Fill("Text", listRow.Transform, 30f), "", 42f, UiStyle.InkSoft, Alignment.TopLeft);
        records.m_CitiesText = list;
        records.m_BestFormat = texts.IncomeRate;
        records.m_CityFormat = texts.RecordsCity;
        records.m_NoCities = texts.RecordsNoCity;
        records.m_MoreCities = texts.RecordsMore;
        records.m_Canvas = canvas;
        records.m_Panel = group;
        records.m_FadeInDuration = 0.2f;
        records.m_FadeOutDuration = 0.2f;
        records.m_CloseButton = close;
        canvas.GameObject.AddComponent<CloseOnBack>().m_CloseButton = close;
        canvas.GameObject.SetActive(false);
        return records;
    }

    /// <summary>One record: its name on the left, its figure on the right.</summary>
    private static Label RecordRow(SettingsRows rows, string name, string text)
    {
        var row = rows.AddRow(name, 110f);
        var words = UiKit.Rect(name, row.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(420f, 90f));
        UiKit.Label(words, text, 44f, UiStyle.Ink, Alignment.Left);
        var figure = UiKit.Rect(name + " Figure", row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(300f, 90f));
        return UiKit.Label(figure, "", 48f, UiStyle.Ink, Alignment.Right, true);
    }
}
