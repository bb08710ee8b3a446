using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.UILayout;

/// <summary>
/// What a desktop player has besides the taps: the tooltip layer over every panel, and the lines
/// it shows for the bottom buttons and the settings button (the upgrade cards carry their own).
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
        if (root.GameObject.GetComponentInChildren<SettingsUI>(true)?.m_BoxRect is { } settingsBox) KeysCard(settingsBox, texts);
        BuildTooltip(root);
    }

    /// <summary>The keys, listed on a card that hangs under the settings popup's box (or beside it, where the window is wide) and moves with it.</summary>
    public static RectTransform KeysCard(RectTransform settingsBox, UiContent texts)
    {
        const float lineHeight = 46f, top = 84f, bottom = 24f;
        var lines = texts.KeysList;
        var size = new Vector2(settingsBox.Size.X, top + lines.Length * lineHeight + bottom);
        var card = UiKit.Rect("Keys", settingsBox.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -KeysCardPlacement.Gap), size);
        card.GameObject.AddComponent<KeysCardPlacement>();
        UiKit.CardFill(card.Transform, UiStyle.Card, UiStyle.CardRadius);
        UiKit.Label("Title", card.Transform, new Vector2(0f, size.Y * 0.5f - 46f), new Vector2(size.X - 80f, 60f), texts.KeysTitle, 42f, UiStyle.Ink,
            Alignment.Center, true);
        for (var i = 0; i < lines.Length; i++)
        {
            var y = size.Y * 0.5f - top - (i + 0.5f) * lineHeight;
            var line = UiKit.Label("Key " + i, card.Transform, new Vector2(0f, y), new Vector2(size.X - 100f, lineHeight), lines[i], 36f, UiStyle.Ink,
                Alignment.Left, false);
            line.WordWrap = false;
        }
        return card;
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
