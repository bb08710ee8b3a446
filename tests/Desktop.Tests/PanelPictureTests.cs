/*
 * Runs the desktop host for a set number of frames over a freshly built first map and checks
 * pixels of the screenshot it leaves. Each test hands Run a stage callback that queues actions by
 * frame number on a Director and names the elements to watch. The Director writes their screen
 * rectangles into a static dictionary every frame, and At reads the pixel at a fraction of such a
 * rectangle. Run clears that dictionary when it starts, so At must come after Run and sees only
 * the latest run.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Interfaces;
using Orvanta.Maps;
using Orvanta.Pool;
using Orvanta.UI;
using Rect = Orvanta.Engine.UI.Rect;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The first map's panels in the window, each in the state a player meets it: the colours where
/// the panels place their buttons and cards prove they are drawn. Set ORVANTA_SHOTS to a folder
/// to keep the pictures.
/// </summary>
public sealed class PanelPictureTests
{
    private static readonly (byte, byte, byte) Green = Bytes(Orvanta.UILayout.UiStyle.Green);
    private static readonly (byte, byte, byte) Grey = Bytes(Orvanta.UILayout.UiStyle.Grey);

    // The palette's colour as the window paints it.
    private static (byte, byte, byte) Bytes(System.Numerics.Vector4 color) =>
        ((byte)MathF.Round(color.X * 255f), (byte)MathF.Round(color.Y * 255f), (byte)MathF.Round(color.Z * 255f));

    /// <summary>Runs the steps it is given at their frames and notes where elements are on the screen.</summary>
    private sealed class Director : Component
    {
        /// <summary>
        /// Static because Run returns only the picture, while At needs the rectangles after the
        /// host has finished. Later frames overwrite earlier ones, so the last frame in which an
        /// element was found wins.
        /// </summary>
        public static readonly Dictionary<string, Rect> Rects = [];
        public readonly List<(int Frame, Action Act)> Steps = [];
        public readonly List<(string Name, Func<Component?> Element)> Watched = [];
        private int _frame;

        protected override void Update()
        {
            // Counted up before the comparison, so the first Update is frame 1 and a step queued
            // for frame 0 would not run.
            _frame++;
            foreach (var (frame, act) in Steps)
                if (frame == _frame) act();
        }

        protected override void LateUpdate()
        {
            // The element is looked up again every frame because a panel may appear only after a
            // step has opened it. One that is null or has no RectTransform is passed over, leaving
            // any earlier rectangle in place.
            foreach (var (name, element) in Watched)
                if (element()?.GameObject.GetComponent<RectTransform>() is { } rect) Rects[name] = rect.GetScreenRect();
        }
    }

    private sealed class Wallet : Component
    {
        /// <summary>
        /// Run assigns this right after AddComponent returns; it has to be in place before Start
        /// pays it in.
        /// </summary>
        public long Amount;

        // After the map's own first steps, which set the starting balance.
        protected override void Start() => BankManager.AddToBank(Amount, false);
    }

    private sealed class Stand : Component, IUpgradable
    {
        public bool IsOpen => true;
        public void ShowUpgradePanel() { }
        public void CloseUpgradePanel() { }
        public void Upgrade() { }
    }

    [DisplayFact]
    public void AFirstSessionMeetsTheStartPanel()
    {
        var picture = Run("start", firstSession: true, money: 0, (director, _) =>
            director.Watched.Add(("Start", () => GameObject.FindObjectOfType<StartUI>(true)?.m_Start)));
        Assert.Equal(Green, At(picture, "Start", 0.5f, 0.3f));
    }

    [DisplayFact]
    public void TheUpgradesListShowsItsCards()
    {
        var picture = Run("upgrades", firstSession: false, money: 250_000, (director, _) =>
        {
            director.Steps.Add((40, () =>
            {
                var bar = GameObject.FindObjectOfType<BottomUI>(true)!;
                bar.EnableButtons();
                bar.m_GameUpgradesUI!.ShowPanel();
            }
            ));
            // With no cards in the list yet, FirstOrDefault gives null and nothing is recorded. If
            // none ever appears, At fails with "Card was never placed" instead of reading a wrong
            // pixel.
            director.Watched.Add(("Card", () => GameObject.FindObjectOfType<GameUpgradesUI>(true)?.m_UpgradeModules.FirstOrDefault()?.m_UpgradeButton));
        });
        Assert.Equal(Green, At(picture, "Card", 0.5f, 0.15f));
    }

    [DisplayFact]
    public void OfflineEarningsOfferTheirCollectButton()
    {
        var picture = Run("offline", firstSession: false, money: 1200, (director, _) =>
        {
            director.Steps.Add((5, () => OfflineEarningUI.ShowPopUp(48_750)));
            director.Watched.Add(("Collect", () => GameObject.FindObjectOfType<OfflineEarningUI>(true)?.m_CollectButton));
        });
        Assert.Equal(Green, At(picture, "Collect", 0.5f, 0.2f));
    }

    [DisplayFact]
    public void CollectedEarningsFlyAsCoinsToTheMoneyPanel()
    {
        // Set by the step at frame 60 while the host runs and read after Run returns. It stays 0
        // if that step is not reached, which fails the test.
        var coins = 0;
        var picture = Run("coins", firstSession: false, money: 1200, (director, _) =>
        {
            director.Steps.Add((5, () => OfflineEarningUI.ShowPopUp(48_750)));
            // The popup is asked for at frame 5, so it has 40 frames to open before its button is
            // clicked. The coins are counted 15 frames later, and the run stops shortly after, at
            // 62 frames; a shorter run would skip the count.
            director.Steps.Add((45, () => GameObject.FindObjectOfType<OfflineEarningUI>(true)!.m_CollectButton!.Click()));
            director.Steps.Add((60, () => coins = GameObject.FindObjectsOfType<Tovrin.Model.FlyingObject>().Count));
        }, frames: 62);
        Assert.True(coins > 3, $"{coins} coins in flight");
        // The coins have no fixed place to sample, so the picture is only required to be more than
        // a near-uniform fill.
        Assert.True(picture.DistinctColors() > 50);
    }

    [DisplayFact]
    public void SettingsShowTheVibrationSwitchOn()
    {
        var picture = Run("settings", firstSession: false, money: 0, (director, _) =>
        {
            director.Steps.Add((40, SettingsUI.ShowPopUp));
            director.Watched.Add(("Toggle", () => GameObject.FindObjectOfType<SettingsUI>(true)?.m_VibrationToggle));
        });
        var (r, g, b) = At(picture, "Toggle", 0.5f, 0.45f);
        // Each channel may be up to 15 off the palette's green, unlike the buttons, which are
        // compared exactly.
        Assert.True(Math.Abs(r - Green.Item1) < 16 && Math.Abs(g - Green.Item2) < 16 && Math.Abs(b - Green.Item3) < 16, $"({r}, {g}, {b})");
    }

    [DisplayFact]
    public void TheRenovatePanelWaitsForFinishedStations()
    {
        var picture = Run("renovate", firstSession: false, money: 0, (director, _) =>
        {
            director.Steps.Add((40, () => GameObject.FindObjectOfType<RenovateUI>(true)!.ShowPanel()));
            director.Watched.Add(("Renovate", () => GameObject.FindObjectOfType<RenovateUI>(true)?.m_RenovateButton));
        });
        // No step here upgrades a station, so the button is expected in its grey, unavailable
        // colour.
        Assert.Equal(Grey, At(picture, "Renovate", 0.5f, 0.15f));
    }

    [DisplayFact]
    public void AStationCardOpensOverTheChipsTableAndANumberRises()
    {
        // Filled in at frame 60 with the colour the button's own graphic holds, so the test
        // compares the window with the engine's state and not with a palette entry. The button
        // must keep that colour until the picture is taken.
        var painted = Vector4.Zero;
        var picture = Run("station", firstSession: false, money: 900, (director, _) =>
        {
            director.Steps.Add((40, () => GameObject.FindObjectOfType<ChipsTableController>(true)!.ShowUpgradePanel()));
            director.Steps.Add((60, () =>
            {
                var player = GameObject.FindObjectOfType<PlayerController>(true)!;
                PoolManager.GetPopNumber(player.Transform.Position + new Vector3(0f, 5f, 0f), "+$120");
                painted = GameObject.FindObjectOfType<ChipsTableController>(true)!.m_UpgradeUI!.m_UpgradeButton!.TargetGraphic!.Color;
            }
            ));
            director.Watched.Add(("Buy", () => GameObject.FindObjectOfType<ChipsTableController>(true)?.m_UpgradeUI?.m_UpgradeButton));
        });
        var (r, g, b) = At(picture, "Buy", 0.5f, 0.15f);
        // The cast drops the fraction, so a half is added first to round to the nearest byte: 0.25
        // gives 63.75, then 64.25, then 64, where the cast alone would give 63.
        Assert.Equal(((byte)(painted.X * 255f + 0.5f), (byte)(painted.Y * 255f + 0.5f), (byte)(painted.Z * 255f + 0.5f)), (r, g, b));
    }

    /// <summary>
    /// Builds the map with the given save state, lets the stage callback queue its steps, runs the
    /// host to the end and returns its screenshot. The fixed step and seed keep the frame numbers
    /// used by the steps at the same moments of game time from run to run.
    /// </summary>
    private static PngPicture Run(string name, bool firstSession, long money, Action<Director, MapContext> stage, int frames = 100)
    {
        // Without this, a rectangle left by an earlier test could satisfy At for an element this
        // run never showed.
        Director.Rects.Clear();
        using var folder = new TempFolder("panels");
        var shot = folder.File("shot.png");
        var save = folder.File("save");
        var code = DesktopHost.Run(world => world.Scenes.Register(0, "Panels", scene =>
        {
            // Written before the map is built, so whatever reads it while the scene is made
            // already sees a returning player.
            if (!firstSession) Prefs.SetInt("FIRST", 1);
            MapScene.Build(scene, 1);
            // A bank and, below, a camera are added only when the map brought none, so neither is
            // ever doubled here.
            if (GameObject.FindObjectOfType<BankManager>(true) is null) new GameObject("Bank").AddComponent<BankManager>();
            if (money != 0) new GameObject("Wallet").AddComponent<Wallet>().Amount = money;
            if (Camera.Main is null)
            {
                var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
                eye.Transform.Position = new Vector3(0f, 12f, -10f);
                eye.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
                eye.AddComponent<Camera>();
            }
            var director = new GameObject("Director").AddComponent<Director>();
            var context = new MapContext(scene, 1, Orvanta.Content.ContentLibrary.Map("map1"));
            // Called while the scene is still being set up, before any frame. Callbacks should
            // therefore only queue steps and lookups, not search for panels straight away.
            stage(director, context);
        }), new DesktopOptions
        {
            Frames = frames,
            ScreenshotPath = shot,
            Seed = 1,
            Width = 720,
            Height = 1280,
            SaveDirectory = save,
            FixedStep = 1.0 / 60.0,
        });
        Assert.Equal(0, code);
        // The copy has to happen here, before the temporary folder is disposed on return. The
        // named folder must already exist, and an older picture of the same name is overwritten.
        if (Environment.GetEnvironmentVariable("ORVANTA_SHOTS") is { Length: > 0 } keep)
            File.Copy(shot, Path.Combine(keep, $"panels-{name}.png"), true);
        return PngPicture.Read(shot);
    }

    /// <summary>The colour at a fraction of an element's screen rectangle (0,0 bottom-left).</summary>
    private static (byte, byte, byte) At(PngPicture picture, string element, float fx, float fy)
    {
        Assert.True(Director.Rects.TryGetValue(element, out var r), $"{element} was never placed");
        // For a rectangle at (100, 200) sized 200 by 80, the fractions 0.5 and 0.25 give x 200 and
        // y 220. Rows are stored from the top, so in a picture 1280 high that is row 1280 - 1 -
        // 220 = 1059.
        var x = (int)(r.X + r.Width * fx);
        var y = (int)(r.Y + r.Height * fy);
        return picture.At(x, picture.Height - 1 - y);
    }
}
