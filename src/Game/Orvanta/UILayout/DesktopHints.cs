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
        BuildTooltip(root);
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
