using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta.UILayout;

/// <summary>The settings popup's frame rate row: its words on the left, the button that steps through the rates on the right.</summary>
internal static class FrameRateRow
{
    public static FrameRateSetting Build(RectTransform box, UiContent texts, float y)
    {
        UiKit.Label("Frame Rate", box.Transform, new Vector2(-120f, y), new Vector2(440f, 100f), texts.FrameRateLabel, 52f, UiStyle.Ink,
            Alignment.Left, true);
        var button = UiKit.Button("Frame Rate Button", box.Transform, new Vector2(215f, y), new Vector2(220f, 110f), UiStyle.Green,
            UiStyle.ButtonRadius);
        var setting = button.GameObject.AddComponent<FrameRateSetting>();
        setting.m_Button = button;
        setting.m_Text = UiKit.Label(UiKit.Fill("Label", button.Transform), "60", 50f, UiStyle.White, Alignment.Center, true);
        setting.m_MonitorText = texts.FrameRateMonitor;
        return setting;
    }
}
