/*
 * Checks that the player's settings survive a restart, that every value read or set is brought
 * into its allowed range, and that a damaged file costs no more than the choices in it. Tests
 * about writing start a host on a temporary folder and take PlayerSettings from its world; a
 * second host then stands for the next run. Tests about reading use LoadFrom, which loads a given
 * text and captures what is logged. WritesDone and Version tell whether a change was really taken.
 */
using Orvanta.Engine.Storage;

namespace Orvanta.Engine.Tests.Storage;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new("settings");

    private string FilePath => Path.Combine(_folder, PlayerSettings.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two hosts in one test share the folder, so the first has to be disposed before the second
    /// starts.
    /// </summary>
    private TestHost Start() => TestHost.Empty(new TestOptions { SaveFolder = _folder, RethrowExceptions = false }, "Empty");

    [Fact]
    public void EveryChoiceIsWrittenAtOnceAndReadBackByTheNextRun()
    {
        using (var host = Start())
        {
            var settings = host.World.GetSystem<PlayerSettings>();
            settings.Sound = false;
            settings.AmbienceVolume = 0;
            settings.MusicVolume = 35;
            settings.MasterVolume = 80;
            settings.EffectsVolume = 55;
            settings.BackgroundSound = BackgroundSound.Mute;
            settings.HapticCues = false;
            settings.Fullscreen = true;
            settings.UiScale = 150;
            settings.BuyAmount = PlayerSettings.BuyMax;
            settings.KeepWindow(new WindowPlacement(-40, 25, 800, 1000));
            // Written with the change, not at the quit: a killed game keeps what was chosen.
            Assert.Equal(11, settings.WritesDone);
            Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        }

        using var again = Start();
        var read = again.World.GetSystem<PlayerSettings>();
        Assert.Equal((false, false, true, 150), (read.Sound, read.HapticCues, read.Fullscreen, read.UiScale));
        Assert.Equal((80, 35, 55, 0, BackgroundSound.Mute), Volumes(read));
        Assert.Equal(new WindowPlacement(-40, 25, 800, 1000), read.Window);
        Assert.Equal(PlayerSettings.BuyMax, read.BuyAmount);
        // Loading a good file must not write it back.
        Assert.Equal(0, read.WritesDone);
    }

    [Fact]
    public void SettingAValueItAlreadyHasWritesNothing()
    {
        using var host = Start();
        var settings = host.World.GetSystem<PlayerSettings>();
        var version = settings.Version;
        // True and 100 are the defaults, and a window of width 0 is no usable placement, so none
        // of the three calls is a change.
        settings.Sound = true;
        settings.UiScale = 100;
        settings.KeepWindow(new WindowPlacement(0, 0, 0, 700));
        Assert.Equal((version, 0L), (settings.Version, settings.WritesDone));
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// The flag tells whether a warning is expected. Text that is no JSON object as a whole, the
    /// empty file included, warns and names the file. An object with wrong values inside does not:
    /// each bad entry quietly takes its default.
    /// </summary>
    [Theory]
    [InlineData("not json at all", true)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("{\"sound\": \"no\", \"uiScale\": \"big\", \"window\": 12}", false)]
    [InlineData("{\"sound\": 0, \"music\": null, \"window\": {\"x\": \"a\", \"width\": -5, \"height\": 10}}", false)]
    [InlineData("", true)]
    public void ADamagedFileMeansTheDefaultsNeverACrash(string text, bool warned)
    {
        var settings = LoadFrom(text, out var capture);

        Assert.Equal((true, true, false, 100), (settings.Sound, settings.HapticCues, settings.Fullscreen, settings.UiScale));
        Assert.Equal(Defaults, Volumes(settings));
        Assert.Null(settings.Window);
        Assert.Equal(warned, capture.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(FilePath)));
        // Reading is not writing: the damaged file stays as it was until the player changes something.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// One text breaks off in the middle, the other is valid JSON but an array; both count as
    /// damaged.
    /// </summary>
    [Theory]
    [InlineData("{\"sound\": false, \"music\": fals")]
    [InlineData("[\"sound\", false]")]
    public void TheFirstChangeAfterADamagedFileKeepsWhatItHeldBesideIt(string text)
    {
        File.WriteAllText(FilePath, text);
        var settings = new PlayerSettings();
        settings.Load(FilePath, new Log());
        // Loading alone copies nothing; this first change is what makes the copy, since it is
        // about to overwrite the file.
        settings.MusicVolume = 0;
        settings.Sound = false;

        var copies = Directory.GetFiles(_folder, PlayerSettings.FileName + ".damaged-*");
        // Two changes but one copy: by the second, the file on disk is already a good one.
        Assert.Single(copies);
        Assert.Equal(text, File.ReadAllText(copies[0]));
        Assert.Equal(2, settings.WritesDone);
        var again = new PlayerSettings();
        again.Load(FilePath, new Log());
        Assert.Equal((false, 0), (again.Sound, again.MusicVolume));
    }

    [Theory]
    [InlineData("\uFEFF{\"sound\": false, \"uiScale\": 150}")]
    [InlineData("{\n  // kept quiet at night\n  \"sound\": false,\n  \"uiScale\": 150\n}")]
    [InlineData("{\"sound\": false, /* big */ \"uiScale\": 150,}")]
    [InlineData("\uFEFF{\"sound\": false, \"uiScale\": 150, \"window\": {\"width\": 800, \"height\": 900,},}")]
    public void AHandEditedFileKeepsThePlayersChoices(string text)
    {
        // A byte-order mark, comments and a comma after the last entry are how editors leave a file, not damage.
        var settings = LoadFrom(text, out var capture);

        // The file does not mention music, so that volume stays at its default while the entries
        // present are taken.
        Assert.Equal((false, PlayerSettings.DefaultMusicVolume, 150), (settings.Sound, settings.MusicVolume, settings.UiScale));
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The columns are the scale asked for, the one kept and the one the button gives next. Values
    /// in between or outside go to the nearest step: 130 becomes 125, 0 becomes 100 and 999 becomes
    /// 150. After 150 the button returns to 100.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 125)]
    [InlineData(125, 125, 150)]
    [InlineData(150, 150, 100)]
    [InlineData(0, 100, 125)]
    [InlineData(130, 125, 150)]
    [InlineData(999, 150, 100)]
    public void TheUiScaleIsOneOfThreeAndTheButtonWalksRoundThem(int asked, int kept, int next)
    {
        var settings = new PlayerSettings { UiScale = asked };
        Assert.Equal((kept, next), (settings.UiScale, settings.NextUiScale()));
    }

    /// <summary>
    /// In the same order as the tuple from Volumes, so that the two can be compared in one
    /// assertion.
    /// </summary>
    private static readonly (int, int, int, int, BackgroundSound) Defaults = (PlayerSettings.DefaultMasterVolume, PlayerSettings.DefaultMusicVolume,
        PlayerSettings.DefaultEffectsVolume, PlayerSettings.DefaultAmbienceVolume, BackgroundSound.Lower);

    private static (int Master, int Music, int Effects, int Ambience, BackgroundSound Background) Volumes(PlayerSettings s) =>
        (s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.AmbienceVolume, s.BackgroundSound);

    /// <summary>
    /// Out of range numbers are clamped, so 250 gives 100 and -4 gives 0. Values of the wrong kind
    /// take the default instead: 12.5 is no whole number, so music stays at 80. An unknown
    /// background word, or a number in its place, means Lower.
    /// </summary>
    [Theory]
    // What settings.json holds → master, music, effects, ambience volumes (the defaults are 100, 80, 90, 60) and the background.
    [InlineData("{\"sound\": true, \"music\": false, \"ambience\": false}", 100, 0, 90, 0, "Lower")] // switched off before the sliders
    [InlineData("{\"music\": true, \"ambience\": true}", 100, 80, 90, 60, "Lower")]
    [InlineData("{\"music\": false, \"musicVolume\": 35}", 100, 35, 90, 60, "Lower")] // the volume outranks the old switch
    [InlineData("{\"masterVolume\": 250, \"effectsVolume\": -4, \"ambienceVolume\": 0}", 100, 80, 0, 0, "Lower")]
    [InlineData("{\"musicVolume\": 12.5, \"masterVolume\": \"loud\"}", 100, 80, 90, 60, "Lower")]
    [InlineData("{\"inBackground\": \"keep\"}", 100, 80, 90, 60, "Keep")]
    [InlineData("{\"inBackground\": \"mute\"}", 100, 80, 90, 60, "Mute")]
    [InlineData("{\"inBackground\": \"silent\"}", 100, 80, 90, 60, "Lower")]
    [InlineData("{\"inBackground\": 0}", 100, 80, 90, 60, "Lower")]
    public void VolumesAreReadFromTodaysFileAndFromOneWithTheOldSwitches(string text, int master, int music, int effects, int ambience,
        string background)
    {
        var settings = LoadFrom(text, out var capture);

        Assert.Equal((master, music, effects, ambience, Enum.Parse<BackgroundSound>(background)), Volumes(settings));
        // Old switches and bad single entries are read without a warning; only a file damaged as a
        // whole earns one.
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Setting a volume in code clamps it just as reading does: 101 becomes 100 and -5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(45, 45)]
    [InlineData(101, 100)]
    [InlineData(int.MaxValue, 100)]
    public void AVolumeIsAPercentage(int asked, int kept)
    {
        // The value 7 is not among the defined background choices, so the setter has to fall back
        // to Lower.
        var settings = new PlayerSettings { MasterVolume = asked, MusicVolume = asked, BackgroundSound = (BackgroundSound)7 };
        Assert.Equal((kept, kept, BackgroundSound.Lower), (settings.MasterVolume, settings.MusicVolume, settings.BackgroundSound));
    }

    /// <summary>
    /// The button goes from 30 to 60, then to the monitor's rate and back to 30. The monitor's rate
    /// is stored as the word "monitor", not as a number. The row for 60 makes no change from the
    /// default, so its file is not looked at.
    /// </summary>
    [Theory]
    [InlineData(30, "30", 60)]
    [InlineData(60, "60", PlayerSettings.MonitorRate)]
    [InlineData(PlayerSettings.MonitorRate, "\"monitor\"", 30)]
    public void TheFrameRateIsKeptInTheFileAndTheButtonWalksRoundThem(int chosen, string written, int next)
    {
        using (var host = Start())
        {
            var settings = host.World.GetSystem<PlayerSettings>();
            settings.FrameRate = chosen;
            Assert.Equal(next, settings.NextFrameRate());
        }
        // 60 is the default and is written too once anything is chosen.
        if (chosen != 60) Assert.Contains($"\"frameRate\": {written}", File.ReadAllText(FilePath));
        using var again = Start();
        Assert.Equal(chosen, again.World.GetSystem<PlayerSettings>().FrameRate);
    }

    /// <summary>
    /// Positive rates go to the nearest one offered: 144 becomes 60 and 24 becomes 30. Zero and
    /// negative numbers are no rates at all and take the default of 60, although 30 would be
    /// nearer. The word "monitor" is accepted, while other words and null also mean 60.
    /// </summary>
    [Theory]
    [InlineData("{\"frameRate\": 144}", 60)]
    [InlineData("{\"frameRate\": 24}", 30)]
    [InlineData("{\"frameRate\": 0}", 60)]
    [InlineData("{\"frameRate\": -30}", 60)]
    [InlineData("{\"frameRate\": \"fast\"}", 60)]
    [InlineData("{\"frameRate\": \"monitor\"}", PlayerSettings.MonitorRate)]
    [InlineData("{\"frameRate\": null, \"sound\": false}", 60)]
    public void AFrameRateOfAnotherKindTakesTheNearestOffered(string text, int kept)
    {
        var settings = LoadFrom(text, out var capture);
        Assert.Equal(kept, settings.FrameRate);
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// In the file the maximum is the number 0, and the word "max" is not understood. Other amounts
    /// are not rounded: 7 becomes 1, not 10.
    /// </summary>
    [Theory]
    // A station card buys one level, ten, or as many as the balance pays for; anything else read is one.
    [InlineData("{\"buyAmount\": 10}", 10)]
    [InlineData("{\"buyAmount\": 0}", PlayerSettings.BuyMax)]
    [InlineData("{\"buyAmount\": 1}", 1)]
    [InlineData("{\"buyAmount\": 7}", 1)]
    [InlineData("{\"buyAmount\": -10}", 1)]
    [InlineData("{\"buyAmount\": \"max\"}", 1)]
    [InlineData("{}", 1)]
    public void TheBuyAmountIsOneTenOrMax(string text, int kept) => Assert.Equal(kept, LoadFrom(text, out _).BuyAmount);

    /// <summary>Settings read from a file holding <paramref name="text"/>, with what the reading logged.</summary>
    private PlayerSettings LoadFrom(string text, out CaptureSink capture)
    {
        File.WriteAllText(FilePath, text);
        // A new log for each load, so the sink holds only what this reading said.
        var log = new Log();
        capture = new CaptureSink();
        log.AddSink(capture);
        var settings = new PlayerSettings();
        settings.Load(FilePath, log);
        return settings;
    }
}
