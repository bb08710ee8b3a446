using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.UILayout;

/// <summary>
/// What a desktop player has besides the taps: the tooltip layer over every panel and the lines it
/// shows for the bottom buttons and the settings button (the upgrade cards carry their own), the
/// keys with the note of a new UI scale, the keys listed in the settings, and the UI scale button
/// that stays under the mouse.
/// </summary>
public static class DesktopHints
{
    public static void Build(Transform root, MapContext context, UiContent texts)
    {
        if (context.BottomUI is { } bar)
        {
            Tip(bar.m_UpgradesButton, texts.UpgradesTooltip);
            Tip(bar.m_RenovateButton, texts.RenovateTooltip);
        }
        Tip(root.GameObject.GetComponentInChildren<CurrencyUI>(true)?.m_SettingsButton, texts.SettingsTooltip);
        BuildKeys(root, context, texts);
        if (root.GameObject.GetComponentInChildren<SettingsUI>(true) is { } settings) KeepScaleButton(settings);
        BuildTooltip(root);
    }

    /// <summary>The keys, listed at the end of the settings rows: a heading, then one line each.</summary>
    public static void KeysRows(SettingsRows rows, UiContent texts)
    {
        var title = rows.AddRow("Keys", 90f);
        UiKit.Label(UiKit.Fill("Title", title.Transform), texts.KeysTitle, 46f, UiStyle.Ink, Alignment.Center, true);
        for (var i = 0; i < texts.KeysList.Length; i++)
        {
            var row = rows.AddRow("Key " + i, 58f);
            var line = UiKit.Label(UiKit.Fill("Text", row.Transform, 4f), texts.KeysList[i], 40f, UiStyle.Ink, Alignment.Left, false);
            line.WordWrap = false;
            line.RectTransform.Place(Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(15f, 0f), new Vector2(-60f, 0f));
        }
    }

    /// <summary>The UI scale button stays under the mouse while the popup grows or shrinks with its scale.</summary>
    private static void KeepScaleButton(SettingsUI settings)
    {
        if (settings.m_Canvas is not { } canvas) return;
        var keeper = canvas.GameObject.AddComponent<ScaleButtonKeeper>();
        keeper.m_Button = settings.m_UiScaleButton?.RectTransform;
        keeper.m_Box = settings.m_BoxRect;
        keeper.m_Rows = settings.m_Rows;
        settings.m_ScaleKeeper = keeper;
    }

    /// <summary>The keys, with the note a new UI scale shows under the money display.</summary>
    private static void BuildKeys(Transform root, MapContext context, UiContent texts)
    {
        var keys = root.GameObject.AddComponent<KeyboardShortcuts>();
        keys.m_BottomUI = context.BottomUI;
        keys.m_Settings = root.GameObject.GetComponentInChildren<SettingsUI>(true);
        keys.m_Offline = root.GameObject.GetComponentInChildren<OfflineEarningUI>(true);
        keys.m_Start = root.GameObject.GetComponentInChildren<StartUI>(true);
        keys.m_ScaleNoteFormat = texts.UiScaleNote;
        keys.m_ScaleLargestFormat = texts.UiScaleLargestNote;
        var note = UiKit.Rect("UI Scale Note", root, new Vector2(0.5f, 1f), UiKit.Centre, new Vector2(0f, -290f), new Vector2(460f, 100f));
        var group = note.GameObject.AddComponent<OpacityGroup>();
        group.BlocksRaycasts = false;
        UiKit.Image(UiKit.Fill("Pill", note.Transform), UiStyle.CardDark, null, 50f);
        keys.m_ScaleNoteText = UiKit.Label(UiKit.Fill("Text", note.Transform, 6f), "", 48f, UiStyle.White, Alignment.Center, true);
        keys.m_ScaleNote = group;
        note.GameObject.SetActive(false);
    }

    /// <summary>Gives an element its tooltip line.</summary>
    public static void Tip(Component? element, string text)
    {
        if (element is null || text.Length == 0) return;
        var tip = element.GameObject.GetComponent<TooltipText>() ?? element.GameObject.AddComponent<TooltipText>();
        tip.m_Text = text;
    }

    /// <summary>The last child of the canvas, so the tooltip is over every panel and the flying coins.</summary>
    private static void BuildTooltip(Transform root)
    {
        var layer = UiKit.Fill("Tooltip Layer", root);
        var tooltip = layer.GameObject.AddComponent<TooltipUI>();
        var box = UiKit.Rect("Tooltip", layer.Transform, Vector2.Zero, new Vector2(600f, tooltip.m_Height));
        var group = box.GameObject.AddComponent<OpacityGroup>();
        group.BlocksRaycasts = false;
        var shadow = UiKit.Fill("Shadow", box.Transform);
        shadow.AnchoredPosition = new Vector2(0f, -UiStyle.ShadowDrop * 0.5f);
        UiKit.Shadow(shadow, tooltip.m_Height * 0.5f);
        UiKit.Image(UiKit.Fill("Pill", box.Transform), UiStyle.CardDark, null, tooltip.m_Height * 0.5f);
        var text = UiKit.Label(UiKit.Fill("Text", box.Transform, 6f), "", tooltip.m_FontSize, UiStyle.White, Alignment.Center, false);
        text.WordWrap = false;
        tooltip.m_Box = box;
        tooltip.m_Text = text;
        tooltip.m_Group = group;
        box.GameObject.SetActive(false);
    }
}
