/*
 * Checks the game's screen panels as a player meets them: whether they fit the window, have their
 * fields wired, answer presses, and open, close and pay out as they should. Each test builds its
 * own UiFixture, finds panels by component type and reads their public m_ fields for the elements
 * to measure or tap. Layout tests resize first and then compare screen rectangles, in which y
 * grows upwards. Behaviour tests tap and then step time, because fades and delayed payments need
 * frames to run before their result can be asserted.
 */
using System.Reflection;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Vantor.UI;

namespace Orvanta.Game.Tests.UI;

public class ScreenPanelsTests
{
    /// <summary>
    /// Width and height pairs from tall portrait to very wide. 1900x400 is the hardest for height:
    /// the top fifth and bottom fifth that must hold the bars are only 80 px each there.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 720, 1280 },
        { 1080, 1920 },
        { 1280, 1400 },
        { 1440, 900 },
        { 540, 1200 },
        { 2560, 1440 },
        { 1900, 400 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryPanelFitsTheWindowWithoutOverlaps(int width, int height)
    {
        using var ui = new UiFixture();
        ui.Resize(width, height);
        var screen = ui.Screen;
        var money = ui.Find<CurrencyUI>();
        var bar = ui.Find<BottomUI>();
        var cash = UiFixture.ScreenRectOf(money.m_CashPanel!);
        var settings = UiFixture.ScreenRectOf(money.m_SettingsButton!);
        var upgrades = UiFixture.ScreenRectOf(bar.m_UpgradesButton!);
        var renovate = UiFixture.ScreenRectOf(bar.m_RenovateButton!);
        foreach (var rect in new[] { cash, settings, upgrades, renovate })
        {
            Assert.True(UiFixture.Inside(screen, rect), $"{rect} leaves {screen}");
            Assert.True(rect.Width > 30f && rect.Height > 30f, $"{rect} is too small to press");
        }
        Assert.False(UiFixture.Overlap(cash, settings));
        Assert.False(UiFixture.Overlap(upgrades, renovate));
        // With y growing upwards, the lower edge of the money must lie above 80 % of the height
        // and the upper edge of the upgrades button below 20 %. In a 1280 px tall window that
        // means above 1024 and below 256.
        Assert.True(cash.YMin > screen.Height * 0.8f, "the money sits at the top");
        Assert.True(upgrades.YMax < screen.Height * 0.2f, "the bar sits at the bottom");

        // This test opens none of these popups, so it relies on their rectangles being laid out
        // for the new window size all the same. The offline popup's box is reached as the parent
        // of its collect button.
        var boxes = new RectTransform[]
        {
            ui.Find<GameUpgradesUI>().m_BoxPanel!, ui.Find<RenovateUI>().m_BoxPanel!, ui.Find<SettingsUI>().m_BoxRect!,
            ui.Find<OfflineEarningUI>().m_CollectButton!.RectTransform.ParentRect!, ui.Find<StartUI>().m_Start!.RectTransform,
        };
        foreach (var box in boxes)
        {
            var rect = UiFixture.ScreenRectOf(box);
            Assert.True(UiFixture.Inside(screen, rect), $"{box.Name} {rect} leaves {screen}");
        }
    }

    /// <summary>
    /// Crosses eight windows with each entry of PlayerSettings.UiScales, so a scale added there is
    /// tested without a change here. The small windows, such as 300x300, leave a large scale the
    /// least room.
    /// </summary>
    public static TheoryData<int, int, int> ScaledWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (720, 1280), (400, 700), (300, 300), (360, 360), (1280, 720), (640, 360), (2000, 500), (1080, 1920) })
            foreach (var percent in Engine.Storage.PlayerSettings.UiScales)
                data.Add(width, height, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScaledWindows))]
    public void AtEveryUiScaleEveryPopupAndItsCloseButtonStayInTheWindow(int width, int height, int percent)
    {
        using var ui = new UiFixture();
        // Set before the resize, so that the layout measured below has been made with both the
        // scale and the new size.
        ui.World.World.GetSystem<Engine.Storage.PlayerSettings>().UiScale = percent;
        ui.Resize(width, height);
        var screen = ui.Screen;
        var upgrades = ui.Find<GameUpgradesUI>();
        var renovate = ui.Find<RenovateUI>();
        var settings = ui.Find<SettingsUI>();
        var parts = new (string Name, Component Element)[]
        {
            ("upgrades list", upgrades.m_BoxPanel!), ("its close button", upgrades.m_CloseButton!),
            ("renovate panel", renovate.m_BoxPanel!), ("its close button", renovate.m_CloseButton!),
            ("settings", settings.m_BoxRect!), ("its close button", settings.m_CloseButton!),
            ("money", ui.Find<CurrencyUI>().m_CashPanel!), ("settings button", ui.Find<CurrencyUI>().m_SettingsButton!),
        };
        foreach (var (name, element) in parts)
        {
            var rect = UiFixture.ScreenRectOf(element);
            Assert.True(UiFixture.Inside(screen, rect), $"the {name} {rect} leaves the {width}x{height} window at {percent} %");
        }
    }

    [Fact]
    public void PanelsFollowTheWindowWhenItIsResized()
    {
        using var ui = new UiFixture();
        var cash = ui.Find<CurrencyUI>().m_CashPanel!;
        var before = UiFixture.ScreenRectOf(cash);
        ui.Resize(1440, 2560);
        var after = UiFixture.ScreenRectOf(cash);
        // The expected values take the fixture to start at 720x1280, so 1440x2560 doubles
        // everything. The offset from the middle of the window doubles (middle 360, then 720), and
        // so does the gap to the top edge: a panel ending 20 px below 1280 must end 40 px below
        // 2560, at 2520. Widths compare to two decimals, positions to the whole pixel.
        Assert.Equal(2f, after.Width / before.Width, 2);
        Assert.Equal(2f * (before.Center.X - 360f), after.Center.X - 720f, 0);
        Assert.Equal(2560f - (1280f - before.YMax) * 2f, after.YMax, 0);
    }

    [Fact]
    public void EveryPanelIsWired()
    {
        using var ui = new UiFixture();
        // Gaps are collected and asserted together at the end, so one failing run names each
        // unwired field instead of stopping at the first.
        var missing = new List<string>();
        foreach (var component in ui.FindAll<Component>())
        {
            var type = component.GetType();
            // Only components of these three namespaces are held to the rule; engine components
            // may leave public fields null.
            if (type.Namespace is not ("Orvanta.UI" or "Orvanta.Pool" or "Vantor.UI")) continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // The m_ prefix picks the fields meant to be wired. Value types are skipped
                // because a boxed value is never null.
                if (!field.Name.StartsWith("m_", StringComparison.Ordinal) || field.FieldType.IsValueType) continue;
                // A ButtonClickPop that doesn't disable itself with its button may leave m_Button
                // empty, so that one field is let through.
                if (component is ButtonClickPop { m_DisableWhenNotInteractable: false } && field.Name == "m_Button") continue;
                if (field.GetValue(component) is null) missing.Add($"{component.GameObject.Name}: {type.Name}.{field.Name}");
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryButtonAndToggleGivesPressFeedback()
    {
        using var ui = new UiFixture();
        var selectables = ui.FindAll<Selectable>();
        // Guards the loop below, which would pass without checking anything if the search found no
        // selectables.
        Assert.True(selectables.Count >= 9);
        foreach (var selectable in selectables)
        {
            var pop = selectable.GetComponent<ButtonClickPop>();
            // The null-conditional covers two failures at once: no ButtonClickPop on the object,
            // and one whose m_RootRect is unset.
            Assert.True(pop?.m_RootRect is not null, $"{selectable.Name} has no press feedback");
        }
    }

    [Fact]
    public void APressShrinksTheButtonEvenWhileTheGameIsPausedAndTheReleaseRestoresIt()
    {
        using var ui = new UiFixture(firstSession: true);
        var start = ui.Find<StartUI>().m_Start!;
        // TimeScale is static and outlives the fixture, hence the finally block that puts it back
        // to 1 even when an assertion fails. At 0, the shrink can only finish if it doesn't depend
        // on scaled time.
        Time.TimeScale = 0f;
        try
        {
            // Read once before the press, so that the release lands on the same point although the
            // button has shrunk to 0.9 by then.
            var centre = UiFixture.ScreenRectOf(start).Center;
            ui.Input.PointerDown(0, centre);
            ui.Step(8);
            Assert.Equal(0.9f, start.Transform.LocalScale.X, 3);
            ui.Input.PointerUp(0, centre);
            ui.Step(8);
            Assert.Equal(1f, start.Transform.LocalScale.X, 3);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void TheSettingsToggleReachesTheHaptics()
    {
        using var ui = new UiFixture();
        var haptics = ui.World.World.GetSystem<Haptics>();
        var settings = ui.Find<SettingsUI>();
        Assert.True(haptics.Enabled);
        Assert.True(settings.m_VibrationToggle!.IsOn);

        ui.Tap(ui.Find<CurrencyUI>().m_SettingsButton!);
        Assert.True(settings.m_Canvas!.GameObject.ActiveSelf);
        ui.StepSeconds(0.25);
        // A quarter of a second must be enough for the fade-in to end, since the alpha is compared
        // with exactly 1.
        Assert.Equal(1f, settings.m_Panel!.Alpha);

        ui.Tap(settings.m_VibrationToggle);
        Assert.False(haptics.Enabled);
        ui.Tap(settings.m_VibrationToggle);
        Assert.True(haptics.Enabled);
        // The comparison is with the whole filtered log, in order. Opening the settings must
        // therefore log no vibration line of its own, and each tap on the toggle exactly one.
        var lines = ui.World.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Vibration: ", StringComparison.Ordinal));
        Assert.Equal(["Vibration: False", "Vibration: True"], lines);

        ui.Tap(settings.m_CloseButton!);
        ui.StepSeconds(0.25);
        Assert.False(settings.m_Canvas.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStartPanelShowsOnlyInAFirstSessionAndItsButtonHidesIt(bool firstSession)
    {
        using var ui = new UiFixture(firstSession: firstSession);
        var start = ui.Find<StartUI>();
        ui.StepSeconds(0.6);
        Assert.Equal(firstSession, start.m_Canvas!.GameObject.ActiveSelf);
        // In a later session the panel is hidden, so there is no button to tap and the case ends
        // here.
        if (!firstSession) return;
        Assert.Equal(1f, start.m_Panel!.Alpha);
        ui.Tap(start.m_Start!);
        ui.StepSeconds(0.6);
        Assert.False(start.m_Canvas.GameObject.ActiveSelf);
    }

    [Fact]
    public void OfflineEarningsAreCollectedOnceASecondAfterTheClickWithCoinsFlying()
    {
        using var ui = new UiFixture(money: 100);
        var popup = ui.Find<OfflineEarningUI>();
        OfflineEarningUI.ShowPopUp(375);
        // The label holds a sprite tag in front of the amount, so the raw text is compared, tag
        // included.
        Assert.Equal("<sprite=0>375", popup.m_AmountText!.Text);
        ui.StepSeconds(0.2);
        Assert.Equal(1f, popup.m_Panel!.Alpha);
        ui.Tap(popup.m_CollectButton!);
        // The second tap must not pay again: two payments would make 100 + 375 + 375 = 850 instead
        // of the 475 expected below.
        ui.Tap(popup.m_CollectButton!);
        ui.StepSeconds(0.3);
        Assert.NotEmpty(ui.FindAll<Tovrin.Model.FlyingObject>());
        // Only 0.3 s after the last tap the coins are in flight but the balance is untouched. The
        // further 0.8 s brings the wait to 1.1 s, just past the second after which the money is
        // paid.
        Assert.Equal(100, BankManager.GetTotalAmount());
        ui.StepSeconds(0.8);
        Assert.Equal(475, BankManager.GetTotalAmount());
        // The total must also have reached the saved preferences, where it is kept as a string.
        Assert.Equal("475", Orvanta.Engine.Storage.Prefs.GetString("MONEY"));
        Assert.False(popup.m_Canvas!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheRenovatePanelOpensFromTheBarAndShowsItsHintWhileStationsAreUnfinished()
    {
        using var ui = new UiFixture();
        var bar = ui.Find<BottomUI>();
        // The bar's buttons are enabled explicitly and given time to settle before one is tapped.
        bar.EnableButtons();
        ui.StepSeconds(0.6);
        var renovate = ui.Find<RenovateUI>();
        ui.Tap(bar.m_RenovateButton!);
        Assert.True(renovate.m_Canvas!.GameObject.ActiveSelf);
        Assert.True(renovate.m_InfoText!.GameObject.ActiveSelf);
        Assert.False(renovate.m_RenovateButton!.Interactable);
        // The button must look disabled as well as be so: its graphic takes the panel's own
        // inactive colour.
        Assert.Equal(renovate.m_InactiveColor, renovate.m_RenovateButton.TargetGraphic!.Color);
        ui.StepSeconds(0.4);
        ui.Tap(renovate.m_CloseButton!);
        ui.StepSeconds(0.6);
        Assert.False(renovate.m_Canvas.GameObject.ActiveSelf);
        Assert.False(bar.m_RenovateIndicatorIconUI!.IsWobbling);
    }
}
