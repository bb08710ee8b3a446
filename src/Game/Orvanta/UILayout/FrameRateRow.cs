using Orvanta.Content;
using Orvanta.UI;

namespace Orvanta.UILayout;

/// <summary>The settings list's frame rate row: its words on the left, the button that steps through the rates on the right.</summary>
internal static class FrameRateRow
{
    public static FrameRateSetting Build(SettingsRows rows, UiContent texts)
    {
        var button = rows.AddButton("Frame Rate", texts.FrameRateLabel, "60", UiStyle.Green, out var value);
        var setting = button.GameObject.AddComponent<FrameRateSetting>();
        setting.m_Button = button;
        setting.m_Text = value;
        setting.m_MonitorText = texts.FrameRateMonitor;
        return setting;
    }
}
