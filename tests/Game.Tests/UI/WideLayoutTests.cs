/*
 * Runs the game's map in a MapHost at many window sizes and checks that panel texts stay large
 * enough and that the lists fit, scroll and move the camera as they should. Start prepares a host,
 * TapOn presses a control at its place on screen, and EveryPanelsTexts walks through the panels
 * and collects what DrawnTexts measures from the draw list. The remaining tests open the upgrades
 * or the settings list and compare screen rectangles before and after. Animations need time, so
 * nearly every action is followed by a RunFor before anything is read. Screen y grows upwards in
 * these checks.
 */
using System.Text;
using Orvanta.Engine;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>
/// The screen's panels on the real first map at the window sizes players use, read from the list of
/// what the window draws and opened by taps where the window shows their buttons.
/// </summary>
public sealed class WideLayoutTests : IDisposable
{
    /// <summary>
    /// Compared with the size measured on screen in pixels, not with a label's font size in layout
    /// units.
    /// </summary>
    private const float SmallestText = 14f;
    /// <summary>
    /// Holds the saves of the hosts started by one test. xUnit creates a new instance of the class
    /// for each test case, so cases do not share it.
    /// </summary>
    private readonly TempFolder _folder = new("wide");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The folder name combines size and session, for example "1280x720-False", so the two hosts
    /// EveryPanelsTexts starts at one size keep separate saves. The caller disposes the host.
    /// </summary>
    private MapHost Start(int width, int height, bool firstSession = false) =>
        new MapHost(new()
        {
            SaveFolder = Directory.CreateDirectory(Path.Combine(_folder, $"{width}x{height}-{firstSession}")).FullName,
            Seed = 2,
            Width = width,
            Height = height,
            BeforeFirstScene = world =>
            {
                // A first session leaves the preferences unset, which is what makes the start
                // panel and the guide appear. The other sessions write theirs before the first
                // scene, so the scene already finds them when it loads.
                if (firstSession) return;
                Prefs.SetInt("FIRST", 1);
                Prefs.SetString("EQDATA", "2,14,13,14");
            },
        });

    /// <summary>
    /// Presses the middle of the element's screen rectangle instead of invoking its click handler,
    /// so the window's layout is part of what is tested. The host's world is made current first,
    /// because the rectangle is read outside host.Run.
    /// </summary>
    private static void TapOn(MapHost host, Component element)
    {
        host.World.MakeCurrent();
        host.Tap(element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    /// <summary>
    /// The drawn size in pixels of every text run under <paramref name="panel"/> that shows now, keyed by
    /// where its label stands in the panel (names and sibling places), so one window's text can be met
    /// again in another.
    /// </summary>
    private static Dictionary<string, (string Text, float Pixels)> DrawnTexts(MapHost host, string name, Transform panel) => host.Run(() =>
    {
        var list = host.World.GetSystem<UIEventSystem>().DrawList;
        // The list is built anew so that it shows the present moment and not the last frame drawn.
        list.Build();
        var texts = new Dictionary<string, (string, float)>();
        foreach (var item in list.Items)
        {
            // Keeps labels inside the panel that can be seen: almost transparent ones are skipped
            // here, blank ones on the next line.
            if (item.Graphic is not Label label || !label.Transform.IsChildOf(panel) || item.Color.W <= 0.01f) continue;
            if (label.PlainTextSpan.Trim().Length == 0) continue;
            // A label can mix sizes, and the smallest run with visible characters decides. Sprites
            // and runs of spaces do not count as text.
            var smallest = float.MaxValue;
            foreach (var run in label.Runs)
                if (!run.IsSprite && run.Chars.Span.Trim().Length > 0) smallest = MathF.Min(smallest, run.Size);
            // A label in the world has no fixed pixel scale, so its scale is taken from its
            // rectangle: a font size of 20 in a rectangle 50 units high that covers 40 pixels
            // gives 16 pixels. On a screen canvas the smallest run is multiplied by the item's
            // pixel scale.
            var pixels = item.IsWorldSpace ? label.FontSize * item.ScreenBounds.Height / item.LocalRect.Height : smallest * item.PixelScale;
            texts[name + ":" + PathOf(label.Transform, panel)] = (label.PlainText, pixels);
        }
        return texts;
    });

    /// <summary>
    /// Climbs from the label to the panel and puts each step in front, giving for example
    /// "/Rows#0/Title#1". The sibling index separates children of the same name; the panel itself
    /// is left out, and the caller's name stands in for it.
    /// </summary>
    private static string PathOf(Transform transform, Transform top)
    {
        var path = new StringBuilder();
        for (var t = transform; t is not null && t != top; t = t.Parent)
            path.Insert(0, "/" + t.GameObject.Name + "#" + t.GetSiblingIndex());
        return path.ToString();
    }

    /// <summary>Opens, one after the other, each card, panel and popup a player meets, and reads the texts each draws.</summary>
    private Dictionary<string, (string Text, float Pixels)> EveryPanelsTexts(int width, int height)
    {
        var all = new Dictionary<string, (string, float)>();
        // The minimum count stops a panel that failed to open from passing as one without small
        // texts. The panel's name begins each key, so equal paths in different panels do not
        // overwrite each other.
        void Read(MapHost host, string name, Transform panel, int fewest)
        {
            var texts = DrawnTexts(host, name, panel);
            Assert.True(texts.Count >= fewest, $"only {texts.Count} texts of the {name} are drawn at {width}x{height}");
            foreach (var (key, value) in texts) all[key] = value;
        }

        // The start panel and the guide belong to a first session, so they get a host of their
        // own, which is disposed before the second one starts.
        using (var host = Start(width, height, firstSession: true))
        {
            host.RunFor(1);
            var start = host.Find<StartUI>()!;
            Read(host, "start panel", start.m_Canvas!.Transform, 3);
            TapOn(host, start.m_Start!);
            var guide = host.Find<FirstGameGuide>()!;
            // The guide appears at no fixed moment, so this waits until its pointer shows, with a
            // limit of 10, and then half a second more before reading.
            Assert.True(host.RunUntil(() => guide.m_Pointer!.ActiveInHierarchy, 10), "the guide shows nothing after Start");
            host.RunFor(0.5);
            Read(host, "guide", guide.Transform, 1);
        }

        using (var host = Start(width, height))
        {
            host.RunFor(1);
            host.Run(() => OfflineEarningUI.ShowPopUp(123_456));
            host.RunFor(0.6);
            var offline = host.Find<OfflineEarningUI>()!;
            Read(host, "offline popup", offline.m_Canvas!.Transform, 4);
            TapOn(host, offline.m_CollectButton!);
            host.RunFor(2);

            // Single makes the test fail at once if the map has no station with this id, or more
            // than one.
            var station = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == 13);
            host.Run(station.ShowUpgradePanel);
            host.RunFor(0.8);
            Read(host, "station card", station.m_UpgradeUI!.m_Canvas!.Transform, 5);
            host.Run(station.CloseUpgradePanel);
            host.RunFor(0.8);

            var bar = host.Find<BottomUI>()!;
            host.Run(bar.EnableButtons);
            host.RunFor(0.2);
            // From here the bar's panels are opened and closed by taps, with 0.8 seconds after
            // each so that the texts are read at rest and the next tap meets a closed panel.
            TapOn(host, bar.m_UpgradesButton!);
            host.RunFor(0.8);
            Read(host, "upgrades list", bar.m_GameUpgradesUI!.m_Canvas!.Transform, 3);
            TapOn(host, bar.m_GameUpgradesUI.m_CloseButton!);
            host.RunFor(0.8);

            TapOn(host, bar.m_RenovateButton!);
            host.RunFor(0.8);
            Read(host, "renovate panel", bar.m_RenovateUI!.m_Canvas!.Transform, 6);
            TapOn(host, bar.m_RenovateUI.m_CloseButton!);
            host.RunFor(0.8);

            var money = host.Find<CurrencyUI>()!;
            TapOn(host, money.m_SettingsButton!);
            host.RunFor(0.5);
            Read(host, "settings", host.Find<SettingsUI>()!.m_Canvas!.Transform, 6);
            // The records popup is raised while the settings are still open; the keys keep their
            // texts apart.
            host.Run(RecordsUI.ShowPopUp);
            host.RunFor(0.5);
            Read(host, "records", host.Find<RecordsUI>()!.m_Canvas!.Transform, 10);
            // The balance and the income a second under it.
            Read(host, "money", money.m_CashPanel!.Transform, 2);
        }
        return all;
    }

    /// <summary>
    /// The sizes run from common desktop windows to extremes: 360 pixels on one or both sides, very
    /// wide strips and very tall ones.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(400, 700)]
    [InlineData(1900, 400)]
    [InlineData(640, 360)]
    [InlineData(2560, 360)]
    [InlineData(360, 360)]
    [InlineData(360, 640)]
    [InlineData(640, 640)]
    [InlineData(360, 1900)]
    public void NoTextOfACardAPanelAPopupOrTheGuideIsUnderFourteenPixels(int width, int height)
    {
        // All texts that are too small go into one message with size and path, so a single run
        // shows everything to be corrected at that window size.
        var small = EveryPanelsTexts(width, height).Where(t => t.Value.Pixels < SmallestText)
            .Select(t => $"\"{t.Value.Text}\" {t.Value.Pixels:0.0} px ({t.Key})").ToList();
        Assert.True(small.Count == 0, $"at {width}x{height}: " + string.Join("; ", small));
    }

    [Fact]
    public void NoTextIsSmallerInAFullHdWindowThanInA720pOne()
    {
        var small = EveryPanelsTexts(1280, 720);
        var large = EveryPanelsTexts(1920, 1080);
        // A panel may be laid out differently in the two windows, so just the keys found in both
        // are compared. The floor of 25 keeps an almost empty overlap from passing.
        var shared = small.Keys.Intersect(large.Keys).ToList();
        Assert.True(shared.Count >= 25, $"only {shared.Count} texts are met in both windows");
        var shrunk = shared.Where(key => large[key].Pixels < small[key].Pixels - 0.01f)
            .Select(key => $"\"{small[key].Text}\" {small[key].Pixels:0.0} -> {large[key].Pixels:0.0} px").ToList();
        Assert.True(shrunk.Count == 0, string.Join("; ", shrunk));
    }

    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, false)]
    public void TheUpgradesListOpensAsASideSheetInAWideWindowAndTheCasinoIsFramedBesideIt(int width, int height, bool wide)
    {
        using var host = Start(width, height);
        host.RunFor(3);
        var bar = host.Find<BottomUI>()!;
        host.Run(bar.EnableButtons);
        host.RunFor(0.5);
        var chips = host.Find<ChipsTableController>()!;
        // The chips table serves as the marker for the camera: its place on screen is noted before
        // anything opens and compared again after opening and after closing.
        Assert.True(host.TryScreenPointOf(chips.Transform.Position, out var before), "the chips table is off the screen");
        // A station card is opened first, because opening the upgrades list has to close it.
        var station = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == 2);
        Assert.True(host.TapObject(station.GameObject), "the station is off the screen");
        host.RunFor(0.5);
        Assert.True(station.IsOpen, "a tap on the station opens no card");

        TapOn(host, bar.m_UpgradesButton!);
        host.RunFor(1);
        var list = bar.m_GameUpgradesUI!;
        Assert.True(list.m_Canvas!.GameObject.ActiveSelf, "the upgrades list did not open");
        Assert.False(station.IsOpen, "the station's card stays open under the upgrades list");
        var box = host.Run(() => list.m_BoxPanel!.GetScreenRect());
        host.TryScreenPointOf(chips.Transform.Position, out var after);
        var buttonAlpha = host.Run(() => bar.m_UpgradesButton!.GetComponent<OpacityGroup>()!.Alpha);
        // In a wide window the table should keep its offset from the middle while the middle
        // itself moves. If the sheet began at x = 1280 in a 1920 window, a table that stood at 960
        // should end near 640, half of the free width.
        if (wide)
        {
            Assert.True(width - box.XMax < width * 0.03f && box.Height > height * 0.9f, $"the list {box} is no sheet at the right of {width}x{height}");
            // The casino's middle moves into the middle of what the sheet leaves (a little smaller, and
            // lower when that keeps its far end clear of the money: SideSheetTests reads where everything stands).
            Assert.Equal(box.XMin * 0.5f, after.X - (before.X - width * 0.5f), width * 0.03f);
            // The table may move down but not up, with one pixel of tolerance, and has to stay
            // above the window's lower edge.
            Assert.InRange(after.Y, 0f, before.Y + 1f);
            Assert.Equal(0f, buttonAlpha, 0.01f);
        }
        else
        {
            // In a tall window the list is a centred popup: the camera does not move, so the point
            // is compared exactly, and the upgrades button stays visible.
            Assert.Equal(width * 0.5f, box.Center.X, 1f);
            Assert.Equal(before, after);
            Assert.Equal(1f, buttonAlpha);
        }

        // Closing must undo both effects, the camera's shift and the fading of the upgrades
        // button.
        TapOn(host, list.m_CloseButton!);
        host.RunFor(1);
        host.TryScreenPointOf(chips.Transform.Position, out var closed);
        Assert.Equal(before.X, closed.X, 0.5f);
        Assert.Equal(1f, host.Run(() => bar.m_UpgradesButton!.GetComponent<OpacityGroup>()!.Alpha));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    public void TheSettingsListScrollsToRowsPastItsEdgeAndTheyTakeTaps(int width, int height)
    {
        using var host = Start(width, height);
        host.RunFor(1);
        var settings = host.Find<SettingsUI>()!;
        // Rows other settings will bring: enough to run past the panel's edge in any window.
        host.Run(() =>
        {
            // The rows are added before the popup is opened, so they are part of the list when it
            // first shows.
            var rows = settings.m_Rows!.Content!.Transform;
            for (var i = 0; i < 8; i++)
                Orvanta.UILayout.UiKit.Rect("Extra " + i, rows, new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(0.5f, 1f),
                    System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0f, Orvanta.UILayout.SettingsRows.RowHeight));
            // The scale button goes last, below the extra rows.
            settings.m_UiScaleButton!.Transform.Parent!.SetAsLastSibling();
        });
        TapOn(host, host.Find<CurrencyUI>()!.m_SettingsButton!);
        host.RunFor(0.5);
        var viewport = host.Run(() => settings.m_Rows!.Viewport!.GetScreenRect());
        var button = host.Run(() => settings.m_UiScaleButton!.RectTransform.GetScreenRect());
        // Makes sure the button really starts out of view; otherwise the scrolling below would
        // prove nothing.
        Assert.True(button.YMax < viewport.YMin, $"the last row {button} is not below the list's edge {viewport}");
        Assert.True(viewport.YMax <= height && viewport.YMin >= 0, $"the list {viewport} leaves the {width}x{height} window");

        // A press on the list's words, where nothing takes it, leaves the pointer over the list for the wheel.
        host.Tap(new System.Numerics.Vector2(viewport.XMin + 10f, viewport.Center.Y));
        // Scrolls one notch at a time until the button's lower edge has risen to that of the list.
        // The limit of 40 lets a list that is stuck fail at the assertion below instead of looping
        // forever.
        for (var i = 0; i < 40 && host.Run(() => settings.m_UiScaleButton!.RectTransform.GetScreenRect()).YMin < viewport.YMin; i++)
            host.Scroll(-1f);
        button = host.Run(() => settings.m_UiScaleButton!.RectTransform.GetScreenRect());
        Assert.True(button.YMin >= viewport.YMin && button.YMax <= viewport.YMax, $"the wheel never brings the last row {button} into {viewport}");
        // A wide window may hold no larger scale: the tap is counted where it lands, on the button.
        var taps = 0;
        host.Run(() => settings.m_UiScaleButton!.OnClick.AddListener(() => taps++));
        host.Tap(button.Center);
        host.RunFor(0.2);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void TurningTheWindowWithTheListOpenTurnsTheSheetIntoAPopupAndBack()
    {
        using var host = Start(1280, 720);
        host.RunFor(1);
        var bar = host.Find<BottomUI>()!;
        host.Run(bar.EnableButtons);
        host.RunFor(0.3);
        TapOn(host, bar.m_UpgradesButton!);
        host.RunFor(1);
        var list = bar.m_GameUpgradesUI!;
        var camera = host.Run(() => Engine.Rendering.Camera.Main!);
        // A negative shift moves the picture to the left, away from the sheet on the right.
        Assert.True(camera.LensShift.X < -0.3f, $"the picture is not moved beside the sheet ({camera.LensShift})");

        // The list stays open while the window is turned, so it has to change its form without
        // being opened again. In a window 720 wide the popup's centre belongs at 360.
        host.SetScreen(720, 1280);
        host.RunFor(0.2);
        var popup = host.Run(() => list.m_BoxPanel!.GetScreenRect());
        Assert.Equal(360f, popup.Center.X, 1f);
        Assert.True(popup.XMin >= 0f && popup.XMax <= 720f && popup.YMin >= 0f && popup.YMax <= 1280f, $"the popup {popup} leaves the window");
        // Over a popup the picture stays as a tall window frames it: nothing moves it aside.
        Assert.Equal(0f, camera.LensShift.X);

        host.SetScreen(1920, 1080);
        host.RunFor(0.2);
        // The allowed shift is derived from the sheet's left edge: if that were at 1280, the range
        // would run from -640 / 1920 - 0.02, about -0.353, to -0.3.
        var sheet = host.Run(() => list.m_BoxPanel!.GetScreenRect());
        Assert.True(1920f - sheet.XMax < 60f && sheet.Height > 1000f, $"the sheet {sheet} is not at the right edge again");
        // Moved aside to the middle of what the sheet leaves, or a little less where that keeps the casino clear of the money.
        Assert.InRange(camera.LensShift.X, -(1920f - sheet.XMin) / 1920f - 0.02f, -0.3f);
    }
}
