using Orvanta.Engine;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Maps;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The debug options panel and the spawn countdown readout over the first map in the window: the
/// same seeded run with and without them, compared pixel by pixel.
/// </summary>
public sealed class DebugPanelPictureTests
{
    private sealed class Opener : Component
    {
        public bool Open;
        public DebugOptions? Options;
        private int _frame;

        protected override void Update()
        {
            if (++_frame != 20 || !Open) return;
            Options = World.GetSystem<DebugOptions>();
            DebugOptionsContainer.OnStartup();
            Options.IsOpen = true;
            Options.Invoke("Readouts", "ToggleSpawnCountdown");
        }
    }

    [DisplayFact]
    public void ThePanelAndTheReadoutAreDrawnWhereTheyAreLaidOutAndNowhereElse()
    {
        var (on, options) = Run("on", open: true);
        var (off, _) = Run("off", open: false);

        // The panel's own layout, as the input feed asks for it, says where its buttons are.
        var panel = new DebugPanel(null!, null!, null!);
        panel.Handle(options!, new System.Numerics.Vector2(-1, -1), false, false, 0, 720, 1280);
        var bounds = panel.Bounds;
        Assert.True(bounds.Height < 600, $"the panel {bounds.Height} px tall for three options");
        for (var i = 0; i < options!.Options.Count; i++)
        {
            Assert.True(panel.TryGetButton(i, out var button));
            var (r, g, b) = on.At((int)(button.X + button.Width / 2), (int)(button.Y + button.Height / 2));
            Assert.True(Near((r, g, b), (58, 66, 86)), $"{options.Options[i]} button shows ({r}, {g}, {b})");
        }
        // Below the panel the game shows as it does without it, and the feed lets the pointer through.
        var below = new System.Numerics.Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height + 60);
        Assert.False(panel.Contains(options, below));
        Assert.Equal(0, Differing(on, off, (int)bounds.X, (int)(bounds.Y + bounds.Height + 20), (int)bounds.Width, 400));

        // The readout: text in its box left of the panel, and nothing else changed on the screen.
        Assert.True(Differing(on, off, 100, 100, 150, 70) > 150, "no spawn countdown at (100, 100)");
        Assert.Equal(0, Differing(on, off, 0, 700, 720, 580));
    }

    private static bool Near((byte R, byte G, byte B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 4 && Math.Abs(a.G - b.G) <= 4 && Math.Abs(a.B - b.B) <= 4;

    private static int Differing(PngPicture a, PngPicture b, int x, int y, int width, int height)
    {
        var n = 0;
        for (var py = Math.Max(0, y); py < Math.Min(a.Height, y + height); py++)
            for (var px = Math.Max(0, x); px < Math.Min(a.Width, x + width); px++)
                if (a.At(px, py) != b.At(px, py)) n++;
        return n;
    }

    private static (PngPicture, DebugOptions?) Run(string name, bool open)
    {
        using var folder = new TempFolder("debugpanel");
        var shot = folder.File("shot.png");
        var save = folder.File("save");
        Opener? opener = null;
        var code = DesktopHost.Run(world => world.Scenes.Register(0, "Debug", scene =>
        {
            Prefs.SetInt("FIRST", 1);
            MapScene.Build(scene, 1);
            opener = new GameObject("Opener").AddComponent<Opener>();
            opener.Open = open;
        }), new DesktopOptions
        {
            Frames = 40,
            ScreenshotPath = shot,
            Seed = 1,
            Width = 720,
            Height = 1280,
            SaveDirectory = save,
            FixedStep = 1.0 / 60.0,
            DebugTools = true,
        });
        Assert.Equal(0, code);
        if (Environment.GetEnvironmentVariable("ORVANTA_SHOTS") is { Length: > 0 } keep)
            File.Copy(shot, Path.Combine(keep, $"debugpanel-{name}.png"), true);
        return (PngPicture.Read(shot), opener?.Options);
    }
}
