using System.Numerics;
using Orvanta.Engine.Desktop.Input;
using Orvanta.Engine.Input;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The keys through the window's feed: U and R, Enter and Space, the arrows and W A S D, Ctrl with
/// =, - and 0, each only while no popup that does not own it is in front; and the UI scale button
/// that stays under the mouse while the popup grows.
/// </summary>
public sealed class KeyFeedTests : WindowFeed
{
    [Fact]
    public void UAndROpenAndCloseTheirPanelsButNotWhileAnotherPopupIsInFront()
    {
        var host = Start(firstSession: false);
        var bar = host.Find<BottomUI>()!;
        host.Run(bar.EnableButtons);
        host.RunFor(0.2);
        var list = bar.m_GameUpgradesUI!;
        var renovate = bar.m_RenovateUI!;
        var settings = host.Find<SettingsUI>()!;

        Chord(host, Key.U);
        host.RunFor(0.6);
        Assert.True(Shown(list));
        Chord(host, Key.R); // the list is in front: R is not its key
        host.RunFor(0.6);
        Assert.False(Shown(renovate));
        Chord(host, Key.U);
        host.RunFor(0.8);
        Assert.False(Shown(list));

        Chord(host, Key.R);
        host.RunFor(0.6);
        Assert.True(Shown(renovate));
        Chord(host, Key.R);
        host.RunFor(0.8);
        Assert.False(Shown(renovate));

        host.Run(SettingsUI.ShowPopUp);
        host.RunFor(0.3);
        Chord(host, Key.U);
        Chord(host, Key.R);
        host.RunFor(0.6);
        Assert.False(Shown(list) || Shown(renovate), "a key reached a panel behind the settings");
        Assert.True(Shown(settings));
    }

    [Theory]
    // What closes the list, how long after the key that comes next, and which: the list is on its way
    // out, so the key is meant for what is behind it.
    [InlineData(Key.Escape, 0.1, Key.U)]
    [InlineData(Key.U, 0.2, Key.U)]
    [InlineData(Key.U, 0.05, Key.R)]
    public void AKeyPressedWhileTheListFadesOutIsTheNextPanelsNotTheClosingOnes(Key close, double after, Key next)
    {
        var host = Start(firstSession: false);
        var bar = host.Find<BottomUI>()!;
        host.Run(bar.EnableButtons);
        host.RunFor(0.2);
        var list = bar.m_GameUpgradesUI!;
        Chord(host, Key.U);
        host.RunFor(0.6);
        Assert.True(Shown(list));

        Chord(host, close);
        host.RunFor(after);
        Assert.True(Shown(list), "the list closed at once, with no fade to press into");
        Chord(host, next);
        host.RunFor(0.8);
        var opened = next == Key.U ? (Vantor.UI.UIPanelBase)list : bar.m_RenovateUI!;
        Assert.True(Shown(opened) && opened.m_Panel!.Alpha > 0.99f, $"{next} pressed {after} s after the list began to close opened nothing");
        if (next != Key.U) Assert.False(Shown(list));
    }

    [Fact]
    public void EnterOrSpacePressTheFrontPopupsMainButtonButAltEnterIsTheWindows()
    {
        var host = Start(firstSession: true);
        var start = host.Find<StartUI>()!;
        Chord(host, Key.Enter, Key.LeftAlt);
        host.RunFor(0.5);
        Assert.True(Shown(start), "Alt+Enter pressed Start");
        Chord(host, Key.Enter);
        host.RunFor(1.0);
        Assert.False(Shown(start));
        Assert.False(StartUI.IsWaitingForStart);

        var money = host.Run(BankManager.GetTotalAmount);
        host.Run(() => OfflineEarningUI.ShowPopUp(5000));
        host.RunFor(0.6);
        Chord(host, Key.Space);
        Chord(host, Key.Space);
        host.RunFor(3);
        Assert.False(Shown(host.Find<OfflineEarningUI>()!));
        Assert.Equal(money + 5000, host.Run(BankManager.GetTotalAmount));
    }

    [Theory]
    [InlineData(Key.Up, 1)]
    [InlineData(Key.W, 1)]
    [InlineData(Key.Down, -1)]
    [InlineData(Key.S, -1)]
    [InlineData(Key.Left, 0)]
    [InlineData(Key.D, 0)]
    public void ArrowsAndWasdMoveTheViewTheWayTheyPointUnlessAPopupIsInFront(Key key, int towardsTheFarEnd)
    {
        var host = Start(firstSession: false);
        var rig = host.Find<CameraController>()!;
        host.RunFor(3);
        var input = host.World.GetSystem<InputSystem>();
        // From the middle of the view's travel, so both ways are open.
        var range = host.Find<InputController>()!.m_MovementRange;
        host.Run(() => CameraController.GetCam()!.Position = CameraController.GetCam()!.Position with { Z = (range.X + range.Y) / 2 });
        host.Step();
        float Z() => host.Run(() => CameraController.GetCam()!.Position.Z);
        var before = Z();
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), true, true);
        host.RunFor(0.5);
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), false, false);
        host.RunFor(0.5);
        var moved = Z() - before;
        if (towardsTheFarEnd == 0) Assert.Equal(0f, moved, 3);
        else Assert.True(Math.Sign(moved) == towardsTheFarEnd && Math.Abs(moved) > 1f, $"{key} moved the view {moved} along z");

        // Behind the upgrades list the view stays where it is.
        host.Run(host.Find<GameUpgradesUI>()!.ShowPanel);
        host.RunFor(0.6);
        before = Z();
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), true, true);
        host.RunFor(0.5);
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), false, false);
        host.RunFor(0.5);
        Assert.Equal(before, Z(), 3);
        Assert.NotNull(rig);
    }

    [Fact]
    public void CtrlWithPlusMinusAndZeroSetTheUiScaleShowItAndKeepIt()
    {
        var host = Start(firstSession: false);
        var settings = host.World.GetSystem<PlayerSettings>();
        var keys = host.Find<KeyboardShortcuts>()!;
        var note = keys.m_ScaleNoteText!;
        int Kept() => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, PlayerSettings.FileName))).RootElement.GetProperty("uiScale").GetInt32();

        // A 720 x 1280 window holds 106 %, where the widest popup still fits: 125 % shows as that, and 150 % would show no more.
        Chord(host, Key.Equal, Key.LeftControl);
        Assert.Equal(125, settings.UiScale);
        Assert.True(keys.IsNoteShown);
        Assert.Equal("UI scale 106%", note.Text);
        Assert.Equal(125, Kept());
        Chord(host, Key.KeypadAdd, Key.RightControl); // already the largest here: it stays, and says so
        Chord(host, Key.Equal, Key.LeftControl);
        Assert.Equal(125, settings.UiScale);
        Assert.Equal("UI scale 106% (largest here)", note.Text);
        Chord(host, Key.Minus, Key.LeftControl);
        Assert.Equal(100, settings.UiScale);
        Assert.Equal("UI scale 100%", note.Text);
        Chord(host, Key.Equal, Key.LeftControl);
        Chord(host, Key.Zero, Key.LeftControl);
        Assert.Equal(100, settings.UiScale);
        Assert.Equal(100, Kept());
        // A quick chord whose Ctrl is let go in the same gap between two frames as the 0 is tapped.
        Chord(host, Key.Equal, Key.LeftControl);
        var input = host.World.GetSystem<InputSystem>();
        _feed.FeedKey(input, null, InputFeed.IndexOf(Key.LeftControl), true, true);
        host.Step();
        _feed.FeedKey(input, null, InputFeed.IndexOf(Key.Zero), false, true);
        _feed.FeedKey(input, null, InputFeed.IndexOf(Key.LeftControl), false, false);
        host.Step();
        _feed.FeedKey(input, null, InputFeed.IndexOf(Key.Zero), false, false);
        host.Step();
        Assert.Equal(100, settings.UiScale);
        // Without Ctrl the same keys are nobody's; the note goes after a moment.
        Chord(host, Key.Equal);
        Assert.Equal(100, settings.UiScale);
        host.RunFor(1.6);
        Assert.False(keys.IsNoteShown);
    }

    [Theory]
    // Window; what two presses of Ctrl and = leave chosen, and the notes they show. Each note says the
    // scale the window shows, which is what the money display grows by.
    [InlineData(1280, 720, 100, "UI scale 100% (largest here)", "UI scale 100% (largest here)")]
    [InlineData(1920, 1080, 100, "UI scale 100% (largest here)", "UI scale 100% (largest here)")]
    [InlineData(720, 1280, 125, "UI scale 106%", "UI scale 106% (largest here)")]
    [InlineData(1280, 1400, 150, "UI scale 125%", "UI scale 150%")]
    [InlineData(1280, 1000, 150, "UI scale 125%", "UI scale 139%")]
    public void CtrlAndPlusGrowTheUiAsFarAsTheWindowHoldsAndTheNoteSaysHowFar(int width, int height, int chosen, string first, string second)
    {
        var host = Start(firstSession: false);
        host.Run(() => host.World.GetSystem<InputSystem>().SetScreen(width, height, 96f));
        host.RunFor(0.2);
        var cash = host.Find<CurrencyUI>()!.m_CashPanel!;
        var before = host.Run(() => cash.GetScreenRect()).Width;
        var note = host.Find<KeyboardShortcuts>()!.m_ScaleNoteText!;

        Chord(host, Key.Equal, Key.LeftControl);
        Assert.Equal(first, note.Text);
        Chord(host, Key.Equal, Key.LeftControl);
        Assert.Equal(second, note.Text);
        Assert.Equal(chosen, host.World.GetSystem<PlayerSettings>().UiScale);
        var percent = int.Parse(second.Split(' ')[2].TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(percent / 100f, host.Run(() => cash.GetScreenRect()).Width / before, 0.01f);
        // The note's pill holds its line inside the window.
        var pill = host.Run(() => host.Find<KeyboardShortcuts>()!.m_ScaleNote!.RectTransform.GetScreenRect());
        Assert.True(pill.XMin >= 0f && pill.XMax <= width, $"the note {pill} leaves the {width}x{height} window");
    }

    [Theory]
    // Windows where a larger UI scale makes the popup larger: a wide one (a side sheet) and a squarer tall one.
    [InlineData(1280, 1000)]
    [InlineData(900, 1000)]
    public void TheUiScaleButtonStaysUnderTheMouseSoEveryQuickClickLands(int width, int height)
    {
        var host = Start(firstSession: false);
        host.Run(() => host.World.GetSystem<InputSystem>().SetScreen(width, height, 96f));
        host.Run(SettingsUI.ShowPopUp);
        host.RunFor(0.5);
        var settings = host.World.GetSystem<PlayerSettings>();
        var button = host.Find<SettingsUI>()!.m_UiScaleButton!;
        var rect = host.Run(() => button.RectTransform.GetScreenRect());
        var point = new Vector2(rect.Center.X + rect.Width * 0.3f, height - rect.Center.Y);
        var input = host.World.GetSystem<InputSystem>();
        var options = host.World.GetSystem<DebugOptions>();
        var seen = new List<int>();
        for (var click = 0; click < 3; click++)
        {
            _feed.FeedMouse(input, options, [new ButtonEvent(true, point), new ButtonEvent(false, point)], point, false, 0f, width, height);
            for (var f = 0; f < 9; f++)
            {
                _feed.FeedMouse(input, options, NoButtons, point, false, 0f, width, height);
                host.Step();
            }
            seen.Add(settings.UiScale);
        }
        Assert.Equal([125, 150, 100], seen);
    }
}
