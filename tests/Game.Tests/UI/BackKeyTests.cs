/*
 * Checks that Escape closes one popup per press, newest first, and opens none when nothing is
 * open. The tests drive the key through the fixture's input and judge a popup by whether its
 * canvas is active in the hierarchy.
 */
using Orvanta.Engine.Input;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

public class BackKeyTests
{
    private static bool Shown(UiFixture ui, Engine.UI.Canvas? canvas) => canvas is not null && canvas.GameObject.ActiveInHierarchy;

    private static void PressBack(UiFixture ui)
    {
        // The key stays down across one stepped frame, so the press is there for a frame to read;
        // the second that follows gives a popup time to close.
        ui.Input.KeyDown(Key.Escape);
        ui.Step();
        ui.Input.KeyUp(Key.Escape);
        ui.StepSeconds(1);
    }

    [Fact]
    public void BackClosesTheNewestPopupFirstAndThenTheOneBelow()
    {
        using var ui = new UiFixture();
        ui.StepSeconds(1);
        var settings = ui.Find<SettingsUI>();
        var upgrades = ui.Find<GameUpgradesUI>();
        // The opening order is what the test rests on: upgrades first, settings second, so
        // settings is the newest.
        upgrades.ShowPanel();
        SettingsUI.ShowPopUp();
        ui.StepSeconds(1);
        Assert.True(Shown(ui, settings.m_Canvas) && Shown(ui, upgrades.m_Canvas));

        PressBack(ui);
        Assert.False(Shown(ui, settings.m_Canvas));
        Assert.True(Shown(ui, upgrades.m_Canvas));

        PressBack(ui);
        Assert.False(Shown(ui, upgrades.m_Canvas));
    }

    [Fact]
    public void BackWithNoPopupOpenLeavesTheScreenAlone()
    {
        using var ui = new UiFixture();
        ui.StepSeconds(1);
        PressBack(ui);
        Assert.False(Shown(ui, ui.Find<SettingsUI>().m_Canvas));
        Assert.False(Shown(ui, ui.Find<RenovateUI>().m_Canvas));
        Assert.False(Shown(ui, ui.Find<GameUpgradesUI>().m_Canvas));
    }
}
