/*
 * Works the settings popup through taps, drags, the wheel and keys on a MapHost, then compares
 * what the popup shows with the PlayerSettings system and the JSON file behind it. The hosts of
 * one test share one folder, so disposing a host and calling Start again acts as a restart. Rows
 * outside the list's viewport go through Reveal before they are touched. Screen positions are
 * measured after the last scroll, because scrolling moves the rows.
 */
using System.Globalization;
using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>The player's settings on the real first map: chosen in the popup, kept beside the save, outliving the casino.</summary>
public sealed class KeptSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so this folder lasts for one test and carries the
    /// kept files between the hosts that test starts.
    /// </summary>
    private readonly TempFolder _folder = new("settings");

    private MapHost Start(string? levels = null)
    {
        var host = new MapHost(new()
        {
            SaveFolder = _folder,
            Seed = 5,
            BeforeFirstScene = _ =>
            {
                Prefs.SetInt("FIRST", 1);
                // Without levels the key is not written, so whatever the folder already holds
                // stays in force.
                if (levels is not null) Prefs.SetString("EQDATA", levels);
            },
        });
        host.RunFor(0.5);
        return host;
    }

    private static void Tap(MapHost host, Component element)
    {
        // The rectangle is read outside host.Run, so this host's world has to be made current
        // first.
        host.World.MakeCurrent();
        host.Tap(element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
        host.RunFor(0.05);
    }

    private static SettingsUI OpenSettings(MapHost host)
    {
        var popup = host.Find<SettingsUI>()!;
        host.Run(SettingsUI.ShowPopUp);
        host.RunFor(0.3);
        Assert.True(popup.m_Canvas!.GameObject.ActiveSelf);
        return popup;
    }

    /// <summary>
    /// Gathers the switches of SettingsUI and the sound rows of the SoundSettingsUI on the same
    /// object into one tuple, so a single assertion compares them all and a failure prints every
    /// value.
    /// </summary>
    private static (bool Sound, string Music, string Background, bool Haptics, bool Fullscreen, string Scale) Shown(SettingsUI popup)
    {
        var sound = popup.GetComponent<SoundSettingsUI>()!;
        return (popup.m_SoundToggle!.IsOn, sound.m_MusicText!.Text, ChosenBackground(sound), popup.m_VibrationToggle!.IsOn,
            popup.m_FullscreenToggle!.IsOn, popup.m_UiScaleText!.Text);
    }

    /// <summary>The words on the background choice that is shown as chosen.</summary>
    private static string ChosenBackground(SoundSettingsUI sound)
    {
        // Exactly one face may carry the chosen colour. With none or two the result is "0 chosen"
        // or "2 chosen", which equals no expected label, so the comparison fails and names the
        // count.
        var chosen = Enumerable.Range(0, 3).Where(i => sound.m_BackgroundFaces[i]!.Color == sound.m_ChosenColor).ToList();
        return chosen.Count == 1 ? sound.m_BackgroundTexts[chosen[0]]!.Text : $"{chosen.Count} chosen";
    }

    /// <summary>Scrolls the settings list so that <paramref name="element"/> shows whole: the list is longer than its panel.</summary>
    private static void Reveal(MapHost host, SettingsUI popup, Component element)
    {
        host.World.MakeCurrent();
        var rows = popup.m_Rows!;
        var view = rows.Viewport!.GetScreenRect();
        var rect = element.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Rectangles are in screen pixels but ScrollOffset is in layout units, so distances are
        // divided by this ratio. With a view 900 pixels high and 600 units tall the ratio is 1.5,
        // and a row 30 pixels below YMin moves the offset by 30 / 1.5 + 20 = 40 units.
        var perUnit = view.Height / rows.Viewport.Size.Y;
        // Raising the offset moves rows towards higher Y, lowering it does the reverse. The extra
        // 20 units keep the row clear of the viewport's edge.
        if (rect.YMin < view.YMin) rows.ScrollOffset += (view.YMin - rect.YMin) / perUnit + 20f;
        else if (rect.YMax > view.YMax) rows.ScrollOffset -= (rect.YMax - view.YMax) / perUnit + 20f;
        host.RunFor(0.05);
        // The first rectangle is out of date once the list has scrolled, so it is measured again
        // before the check.
        rect = element.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(rect.YMin >= view.YMin && rect.YMax <= view.YMax, $"{element.Name} {rect} does not show in the list {view}");
    }

    /// <summary>Where a slider's track begins on the screen (its value 0) and how long it is, in pixels.</summary>
    private static (System.Numerics.Vector2 Start, float Length) Track(Slider slider)
    {
        // The fill's parent is measured and not the fill, because the parent spans the slider's
        // whole range whatever its value.
        var track = slider.FillRect!.ParentRect!.GetScreenRect();
        return (new System.Numerics.Vector2(track.XMin, track.Center.Y), track.Width);
    }

    private static string MaxedLevels(MapHost host)
    {
        // The argument true takes in inactive stations as well. The result is a flat list of id
        // and level pairs in the EQDATA form: stations 1 and 2 with a maximum of 20 give
        // "1,20,2,20".
        var stations = host.Find<CasinoActivityManager>()!.GameObject.GetComponentsInChildren<CasinoInteractionPoint>(true);
        return string.Join(",", stations.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.m_EquipmentId},{s.equipmentData.MaxLevel}")));
    }

    [Fact]
    public void ChoicesOutlastARestartARenovationAndAClearedSave()
    {
        // 125 % is kept; a 720 x 1280 window shows it as 106 %, where the widest popup still fits.
        var chosen = (Sound: false, Music: "0%", Background: "mute", Haptics: false, Fullscreen: true, Scale: "106%");
        // Read from the stations of the first host and handed to the second, where maxed stations
        // make the renovation available.
        string levels;
        using (var first = Start())
        {
            levels = MaxedLevels(first);
            var popup = OpenSettings(first);
            Assert.Equal((true, "80%", "lower", true, false, "100%"), Shown(popup));
            Tap(first, popup.m_SoundToggle!);
            var sound = popup.GetComponent<SoundSettingsUI>()!;
            // The mute button is tapped further down without another Reveal, so the scroll to the
            // music slider must leave both rows on show.
            Reveal(first, popup, sound.m_BackgroundButtons[(int)BackgroundSound.Mute]!);
            Reveal(first, popup, sound.m_MusicSlider!);
            // The start of the track stands for 0, which the popup then shows as "0%".
            first.Tap(Track(sound.m_MusicSlider!).Start);
            first.RunFor(0.05);
            Tap(first, sound.m_BackgroundButtons[(int)BackgroundSound.Mute]!);
            // The switches and the scale button are tapped with the list back at its top, and the
            // short run lets the rows settle before Tap measures them.
            first.Run(() => popup.m_Rows!.ScrollOffset = 0f);
            first.RunFor(0.05);
            Tap(first, popup.m_VibrationToggle!);
            Tap(first, popup.m_FullscreenToggle!);
            Tap(first, popup.m_UiScaleButton!);
            Assert.Equal(chosen, Shown(popup));
            Assert.False(first.World.GetSystem<Haptics>().Enabled);
        }

        var file = Path.Combine(_folder, PlayerSettings.FileName);
        // The first host is disposed by now, so this is what a restart will find. The scale is
        // stored as the chosen 125, not as the 106 the window could show.
        using (var json = JsonDocument.Parse(File.ReadAllText(file)))
        {
            var root = json.RootElement;
            Assert.Equal((false, 0, "mute", false, true, 125),
                (root.GetProperty("sound").GetBoolean(), root.GetProperty("musicVolume").GetInt32(), root.GetProperty("inBackground").GetString(),
                    root.GetProperty("hapticCues").GetBoolean(), root.GetProperty("fullscreen").GetBoolean(), root.GetProperty("uiScale").GetInt32()));
        }
        // The preference store holds no sound setting, so clearing the save there cannot take the
        // player's choice with it.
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
        // Long enough for the renovation to end in the next map's scene, whose build index is
        // checked next.
        host.RunFor(5);
        Assert.Equal(GameScenes.FirstMapIndex + 1, host.World.ActiveScene!.BuildIndex);
        Assert.Equal(chosen, Shown(OpenSettings(host)));
        Assert.False(host.World.GetSystem<Haptics>().Enabled);

        host.Run(() => new DebugOptionsContainer().ClearSave());
        // Flushing after the clear puts the emptied preferences on disk before the settings are
        // checked again, in the popup and in their own file.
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
        // The setting was changed without the toggle, so the open popup needs some frames to take
        // it over.
        host.RunFor(0.05);
        Assert.True(popup.m_FullscreenToggle.IsOn);
    }

    [Fact]
    public void TheFrameRateButtonStepsThroughTheRatesAndTheNextStartKeepsTheChoice()
    {
        var file = Path.Combine(_folder, PlayerSettings.FileName);
        using (var host = Start())
        {
            var popup = OpenSettings(host);
            var row = host.Find<FrameRateSetting>()!;
            var shown = new List<string> { row.m_Text!.Text };
            // The list scrolls: the row is brought into view, as a player would, before it is tapped.
            Reveal(host, popup, row.m_Button!);
            // Three taps go once round the rates, from "60" through "Monitor" and "30" back to
            // "60".
            for (var i = 0; i < 3; i++)
            {
                Tap(host, row.m_Button!);
                shown.Add(row.m_Text.Text);
            }
            Assert.Equal(["60", "Monitor", "30", "60"], shown);
            // A fourth tap leaves the choice on the monitor's rate, which differs from the "60" of
            // a fresh start, so the restart below can only show it if it was kept.
            Tap(host, row.m_Button!);
            Assert.Equal(PlayerSettings.MonitorRate, host.World.GetSystem<PlayerSettings>().FrameRate);
        }
        Assert.Contains("\"frameRate\": \"monitor\"", File.ReadAllText(file));
        using var again = Start();
        OpenSettings(again);
        Assert.Equal("Monitor", again.Find<FrameRateSetting>()!.m_Text!.Text);
    }

    [Fact]
    public void TheVolumesFollowADragTheWheelAndTheArrowKeysAndAreKeptAtOnce()
    {
        using var host = Start();
        var popup = OpenSettings(host);
        var sound = popup.GetComponent<SoundSettingsUI>()!;
        var settings = host.World.GetSystem<PlayerSettings>();
        host.World.MakeCurrent();
        var camera = CameraController.GetCam()!.Position;

        // A drag along the effects slider from its left end to a quarter of its length.
        Reveal(host, popup, sound.m_AmbienceSlider!);
        // Effects is revealed last because its track is measured next. The ambience slider is used
        // afterwards without another Reveal, so it must still be on show.
        Reveal(host, popup, sound.m_EffectsSlider!);
        var (start, length) = Track(sound.m_EffectsSlider!);
        host.Drag(start, start + new System.Numerics.Vector2(length / 4, 0), frames: 6);
        // The wheel turned over the master slider, and Left pressed twice over the ambience one.
        var input = host.World.GetSystem<InputSystem>();
        input.PointerMove(0, sound.m_AmbienceSlider!.RectTransform.GetScreenRect().Center);
        // The step lets the pointer's new place over the ambience slider register before the keys
        // are pressed.
        host.Step();
        for (var i = 0; i < 2; i++)
        {
            host.Press(Key.Left);
            host.Release(Key.Left);
        }
        host.RunFor(0.05);
        host.Run(() => popup.m_Rows!.ScrollOffset = 0f);
        host.RunFor(0.05);
        // Measured only after the list is back at its top, since the scroll has moved the slider.
        input.PointerMove(0, sound.m_MasterSlider!.RectTransform.GetScreenRect().Center);
        host.Scroll(-3);
        host.RunFor(0.05);

        // Music was never touched and must still have its default, which shows that each input
        // reached only the slider under the pointer.
        Assert.Equal((85, 25, 50, PlayerSettings.DefaultMusicVolume), (settings.MasterVolume, settings.EffectsVolume, settings.AmbienceVolume, settings.MusicVolume));
        Assert.Equal(("85%", "25%", "50%"), (sound.m_MasterText!.Text, sound.m_EffectsText!.Text, sound.m_AmbienceText!.Text));
        // The host is still running here, so the values were written when they changed and not at
        // shutdown.
        var kept = File.ReadAllText(Path.Combine(_folder, PlayerSettings.FileName));
        Assert.Contains("\"effectsVolume\": 25", kept);
        Assert.Contains("\"masterVolume\": 85", kept);
        // The camera behind the popup stayed where it was: the wheel and the drag belonged to the sliders.
        host.RunFor(0.5);
        // Compared after another half second, so a camera that started moving late would be caught
        // too.
        Assert.Equal(camera, CameraController.GetCam()!.Position);
    }

    [Fact]
    public void TheSoundRowsFollowAChangeMadeWhileThePopupIsOpen()
    {
        using var host = Start();
        var popup = OpenSettings(host);
        var sound = popup.GetComponent<SoundSettingsUI>()!;

        // The values are set on the system itself, past the sliders and buttons, so the label, the
        // slider and the chosen face must each follow by themselves.
        host.Run(() =>
        {
            var settings = host.World.GetSystem<PlayerSettings>();
            settings.MusicVolume = 15;
            settings.BackgroundSound = BackgroundSound.Keep;
        });
        host.RunFor(0.05);

        Assert.Equal(("15%", 15f, "keep playing"), (sound.m_MusicText!.Text, sound.m_MusicSlider!.Value, ChosenBackground(sound)));
    }

    public void Dispose() => _folder.Dispose();
}
