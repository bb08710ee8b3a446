using System.Globalization;
using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>The player's settings on the real first map: chosen in the popup, kept beside the save, outliving the casino.</summary>
public sealed class KeptSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvanta-settings-").FullName;

    private HeadlessHost Start(string? levels = null)
    {
        var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = _folder, Seed = 5, FirstScene = GameScenes.FirstMapIndex, RethrowExceptions = true,
            BeforeFirstScene = _ =>
            {
                Prefs.SetInt("FIRST", 1);
                if (levels is not null) Prefs.SetString("EQDATA", levels);
            },
        });
        host.RunFor(0.5);
        return host;
    }

    private static void Tap(HeadlessHost host, Component element)
    {
        host.World.MakeCurrent();
        host.Tap(element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
        host.RunFor(0.05);
    }

    private static SettingsUI OpenSettings(HeadlessHost host)
    {
        var popup = host.Find<SettingsUI>()!;
        host.Run(SettingsUI.ShowPopUp);
        host.RunFor(0.3);
        Assert.True(popup.m_Canvas!.GameObject.ActiveSelf);
        return popup;
    }

    private static (bool Sound, bool Ambience, bool Music, bool Haptics, bool Fullscreen, string Scale) Shown(SettingsUI popup) =>
        (popup.m_SoundToggle!.IsOn, popup.m_AmbienceToggle!.IsOn, popup.m_MusicToggle!.IsOn, popup.m_VibrationToggle!.IsOn,
            popup.m_FullscreenToggle!.IsOn, popup.m_UiScaleText!.Text);

    private static string MaxedLevels(HeadlessHost host)
    {
        var stations = host.Find<CasinoActivityManager>()!.GameObject.GetComponentsInChildren<CasinoInteractionPoint>(true);
        return string.Join(",", stations.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.m_EquipmentId},{s.equipmentData.MaxLevel}")));
    }

    [Fact]
    public void ChoicesOutlastARestartARenovationAndAClearedSave()
    {
        var chosen = (Sound: false, Ambience: true, Music: false, Haptics: false, Fullscreen: true, Scale: "125%");
        string levels;
        using (var first = Start())
        {
            levels = MaxedLevels(first);
            var popup = OpenSettings(first);
            Assert.Equal((true, true, true, true, false, "100%"), Shown(popup));
            Tap(first, popup.m_SoundToggle!);
            Tap(first, popup.m_MusicToggle!);
            Tap(first, popup.m_VibrationToggle!);
            Tap(first, popup.m_FullscreenToggle!);
            Tap(first, popup.m_UiScaleButton!);
            Assert.Equal(chosen, Shown(popup));
            Assert.False(first.World.GetSystem<Haptics>().Enabled);
        }

        var file = Path.Combine(_folder, PlayerSettings.FileName);
        using (var json = JsonDocument.Parse(File.ReadAllText(file)))
        {
            var root = json.RootElement;
            Assert.Equal((false, false, false, true, 125),
                (root.GetProperty("sound").GetBoolean(), root.GetProperty("music").GetBoolean(), root.GetProperty("hapticCues").GetBoolean(),
                    root.GetProperty("fullscreen").GetBoolean(), root.GetProperty("uiScale").GetInt32()));
        }
        Assert.DoesNotContain("sound", File.ReadAllText(Path.Combine(_folder, PreferenceStore.FileName)));

        using var host = Start(levels);
        // A restart: the switches and the haptics start from the kept choices, not from their authored state.
        var reopened = OpenSettings(host);
        Assert.Equal(chosen, Shown(reopened));
        Assert.False(host.World.GetSystem<Haptics>().Enabled);
        Tap(host, reopened.m_CloseButton!);
        host.RunFor(0.3);

        var renovate = host.Find<RenovateUI>()!;
        host.Run(renovate.ShowPanel);
        host.RunFor(0.3);
        Assert.True(renovate.m_RenovateButton!.Interactable, "every station is at its maximum");
        Tap(host, renovate.m_RenovateButton);
        host.RunFor(5);
        Assert.Equal(GameScenes.FirstMapIndex + 1, host.World.ActiveScene!.BuildIndex);
        Assert.Equal(chosen, Shown(OpenSettings(host)));
        Assert.False(host.World.GetSystem<Haptics>().Enabled);

        host.Run(() => new DebugOptionsContainer().ClearSave());
        host.World.Prefs.Flush();
        Assert.Equal(chosen, Shown(OpenSettings(host)));
        Assert.Contains("\"sound\": false", File.ReadAllText(file));
    }

    [Fact]
    public void TheFullscreenSwitchFollowsAChangeMadeWhileThePopupIsOpen()
    {
        using var host = Start();
        var popup = OpenSettings(host);
        Assert.False(popup.m_FullscreenToggle!.IsOn);

        // What F11 does in the window: the setting flips behind the open popup.
        host.Run(() => host.World.GetSystem<PlayerSettings>().Fullscreen = true);
        host.RunFor(0.05);
        Assert.True(popup.m_FullscreenToggle.IsOn);
    }

    [Fact]
    public void TheFrameRateButtonStepsThroughTheRatesAndTheNextStartKeepsTheChoice()
    {
        var file = Path.Combine(_folder, PlayerSettings.FileName);
        using (var host = Start())
        {
            OpenSettings(host);
            var row = host.Find<FrameRateSetting>()!;
            var shown = new List<string> { row.m_Text!.Text };
            // The list scrolls: the row is brought into view, as a player would, before it is tapped.
            ShowInList(host, row.m_Button!.GetComponent<RectTransform>()!);
            for (var i = 0; i < 3; i++)
            {
                Tap(host, row.m_Button);
                shown.Add(row.m_Text.Text);
            }
            Assert.Equal(["60", "Monitor", "30", "60"], shown);
            Tap(host, row.m_Button);
            Assert.Equal(PlayerSettings.MonitorRate, host.World.GetSystem<PlayerSettings>().FrameRate);
        }
        Assert.Contains("\"frameRate\": \"monitor\"", File.ReadAllText(file));
        using var again = Start();
        OpenSettings(again);
        Assert.Equal("Monitor", again.Find<FrameRateSetting>()!.m_Text!.Text);
    }

    private static void ShowInList(HeadlessHost host, RectTransform element)
    {
        host.World.MakeCurrent();
        var list = element.GameObject.GetComponentInParent<ScrollView>(true)!;
        var view = list.Viewport!;
        for (var offset = 0f; offset <= list.MaxOffset + 60f; offset += 60f)
        {
            list.ScrollOffset = offset;
            host.RunFor(0.05);
            var (shown, rect) = (view.GetScreenRect(), element.GetScreenRect());
            if (rect.YMin >= shown.YMin && rect.YMax <= shown.YMax) return;
        }
        Assert.Fail("the row never scrolled into view");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
