using Orvanta.Engine.Hosting;
using Orvanta.Engine.Storage;

namespace Orvanta.Engine.Tests.Storage;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvanta-settings-").FullName;

    private string FilePath => Path.Combine(_folder, PlayerSettings.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private HeadlessHost Start() => HeadlessHost.Start(w => w.Scenes.Register(0, "Empty", _ => { }), new HostOptions { SaveDirectory = _folder });

    [Fact]
    public void EveryChoiceIsWrittenAtOnceAndReadBackByTheNextRun()
    {
        using (var host = Start())
        {
            var settings = host.World.GetSystem<PlayerSettings>();
            settings.Sound = false;
            settings.Ambience = false;
            settings.Music = false;
            settings.HapticCues = false;
            settings.Fullscreen = true;
            settings.UiScale = 150;
            settings.BuyAmount = PlayerSettings.BuyMax;
            settings.KeepWindow(new WindowPlacement(-40, 25, 800, 1000));
            // Written with the change, not at the quit: a killed game keeps what was chosen.
            Assert.Equal(8, settings.WritesDone);
            Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        }

        using var again = Start();
        var read = again.World.GetSystem<PlayerSettings>();
        Assert.Equal((false, false, false, false, true, 150), (read.Sound, read.Ambience, read.Music, read.HapticCues, read.Fullscreen, read.UiScale));
        Assert.Equal(new WindowPlacement(-40, 25, 800, 1000), read.Window);
        Assert.Equal(PlayerSettings.BuyMax, read.BuyAmount);
        Assert.Equal(0, read.WritesDone);
    }

    [Fact]
    public void SettingAValueItAlreadyHasWritesNothing()
    {
        using var host = Start();
        var settings = host.World.GetSystem<PlayerSettings>();
        var version = settings.Version;
        settings.Sound = true;
        settings.UiScale = 100;
        settings.KeepWindow(new WindowPlacement(0, 0, 0, 700));
        Assert.Equal((version, 0L), (settings.Version, settings.WritesDone));
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("not json at all", true)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("{\"sound\": \"no\", \"uiScale\": \"big\", \"window\": 12}", false)]
    [InlineData("{\"sound\": 0, \"music\": null, \"window\": {\"x\": \"a\", \"width\": -5, \"height\": 10}}", false)]
    [InlineData("", true)]
    public void ADamagedFileMeansTheDefaultsNeverACrash(string text, bool warned)
    {
        var settings = LoadFrom(text, out var capture);

        Assert.Equal((true, true, true, true, false, 100), (settings.Sound, settings.Ambience, settings.Music, settings.HapticCues, settings.Fullscreen, settings.UiScale));
        Assert.Null(settings.Window);
        Assert.Equal(warned, capture.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(FilePath)));
        // Reading is not writing: the damaged file stays as it was until the player changes something.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("{\"sound\": false, \"music\": fals")]
    [InlineData("[\"sound\", false]")]
    public void TheFirstChangeAfterADamagedFileKeepsWhatItHeldBesideIt(string text)
    {
        File.WriteAllText(FilePath, text);
        var settings = new PlayerSettings();
        settings.Load(FilePath, new Log());
        settings.Music = false;
        settings.Sound = false;

        var copies = Directory.GetFiles(_folder, PlayerSettings.FileName + ".damaged-*");
        Assert.Single(copies);
        Assert.Equal(text, File.ReadAllText(copies[0]));
        Assert.Equal(2, settings.WritesDone);
        var again = new PlayerSettings();
        again.Load(FilePath, new Log());
        Assert.Equal((false, false), (again.Sound, again.Music));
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

        Assert.Equal((false, true, 150), (settings.Sound, settings.Music, settings.UiScale));
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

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
        var log = new Log();
        capture = new CaptureSink();
        log.AddSink(capture);
        var settings = new PlayerSettings();
        settings.Load(FilePath, log);
        return settings;
    }
}
