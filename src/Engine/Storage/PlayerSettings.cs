using System.Buffers;
using System.Text.Json;

namespace Orvanta.Engine.Storage;

/// <summary>
/// The player's choices for this machine (sound and its volumes, haptic cues, fullscreen, UI scale,
/// the window's place and size). They live in <see cref="FileName"/> beside the preference store,
/// not among the casino's keys, so a renovation or a cleared save leaves them alone. Every change is
/// written at once; a missing or damaged file means the defaults, with a log line.
/// </summary>
public sealed class PlayerSettings : EngineSystem
{
    public const string FileName = "settings.json";

    /// <summary>The UI scales the player can pick, in percent.</summary>
    public static ReadOnlySpan<int> UiScales => [100, 125, 150];

    private bool _sound = true;
    private bool _hapticCues = true;
    private bool _fullscreen;
    private int _uiScale = 100;
    private bool _loading;
    private Log? _log;
    private bool _readOnly;
    private bool _unread;

    /// <summary>Where the settings are kept; null keeps them for this run only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Goes up at every change, so a host can notice one without an event.</summary>
    public int Version { get; private set; }

    public long WritesDone { get; private set; }

    /// <summary>The sound switch: off silences everything, the haptic thumps included.</summary>
    public bool Sound { get => _sound; set => Change(ref _sound, value); }
    public bool HapticCues { get => _hapticCues; set => Change(ref _hapticCues, value); }
    public bool Fullscreen { get => _fullscreen; set => Change(ref _fullscreen, value); }

    /// <summary>UI scale in percent, one of <see cref="UiScales"/>; other values take the nearest.</summary>
    public int UiScale
    {
        get => _uiScale;
        set => Change(ref _uiScale, NearestScale(value));
    }

    /// <summary>The frame rates the player can pick; <see cref="MonitorRate"/> follows the monitor (vertical sync).</summary>
    public static ReadOnlySpan<int> FrameRates => [30, 60, MonitorRate];

    public const int MonitorRate = 0;
    private int _frameRate = 60;

    /// <summary>Frames a second the window draws: 30, 60 or <see cref="MonitorRate"/>; other values take the nearest of 30 and 60.</summary>
    public int FrameRate
    {
        get => _frameRate;
        set => Change(ref _frameRate, value == MonitorRate ? MonitorRate : value < 45 ? 30 : 60);
    }

    /// <summary>The next frame rate after the current one, wrapping round to the first.</summary>
    public int NextFrameRate()
    {
        var rates = FrameRates;
        for (var i = 0; i < rates.Length; i++)
            if (rates[i] == _frameRate) return rates[(i + 1) % rates.Length];
        return rates[0];
    }

    /// <summary>How many levels a station card's button buys: 1, 10, or <see cref="BuyMax"/> (as many as the balance pays for).</summary>
    public int BuyAmount
    {
        get => _buyAmount;
        set => Change(ref _buyAmount, value is 1 or 10 or BuyMax ? value : 1);
    }

    public const int BuyMax = 0;

    private int _buyAmount = 1;

    /// <summary>The window's last place and size while windowed; null until one was kept.</summary>
    public WindowPlacement? Window { get; private set; }

    // ---- volumes (percent, 0–100) and the sound in the background ----

    /// <summary>Volumes a fresh machine starts with: the music clearly heard under the effects.</summary>
    public const int DefaultMasterVolume = 100, DefaultMusicVolume = 80, DefaultEffectsVolume = 90, DefaultAmbienceVolume = 60;

    private int _masterVolume = DefaultMasterVolume;
    private int _musicVolume = DefaultMusicVolume;
    private int _effectsVolume = DefaultEffectsVolume;
    private int _ambienceVolume = DefaultAmbienceVolume;
    private BackgroundSound _backgroundSound = BackgroundSound.Lower;

    /// <summary>Everything the game plays; 0 is as silent as the sound switch off.</summary>
    public int MasterVolume { get => _masterVolume; set => Change(ref _masterVolume, Percent(value)); }
    public int MusicVolume { get => _musicVolume; set => Change(ref _musicVolume, Percent(value)); }

    /// <summary>The cues of play and the haptic thumps.</summary>
    public int EffectsVolume { get => _effectsVolume; set => Change(ref _effectsVolume, Percent(value)); }
    public int AmbienceVolume { get => _ambienceVolume; set => Change(ref _ambienceVolume, Percent(value)); }

    /// <summary>Muted, lowered (the default) or kept as it is while the window is in the background.</summary>
    public BackgroundSound BackgroundSound
    {
        get => _backgroundSound;
        set
        {
            if (value == _backgroundSound || (uint)value > (uint)BackgroundSound.Keep) return;
            _backgroundSound = value;
            Version++;
            Save();
        }
    }

    private static int Percent(int value) => Math.Clamp(value, 0, 100);

    private static readonly string[] BackgroundNames = ["mute", "lower", "keep"];

    // A file written before the sliders has on/off switches: off is 0, on keeps the default.
    private void ReadVolumes(JsonElement root)
    {
        MasterVolume = TryReadInt(root, "masterVolume", out var master) ? master : _masterVolume;
        MusicVolume = TryReadInt(root, "musicVolume", out var music) ? music : ReadBool(root, "music", true) ? _musicVolume : 0;
        EffectsVolume = TryReadInt(root, "effectsVolume", out var effects) ? effects : _effectsVolume;
        AmbienceVolume = TryReadInt(root, "ambienceVolume", out var ambience) ? ambience : ReadBool(root, "ambience", true) ? _ambienceVolume : 0;
        if (root.TryGetProperty("inBackground", out var background) && background.ValueKind == JsonValueKind.String)
        {
            var index = Array.IndexOf(BackgroundNames, background.GetString());
            if (index >= 0) BackgroundSound = (BackgroundSound)index;
        }
    }

    private void WriteVolumes(Utf8JsonWriter json)
    {
        json.WriteNumber("masterVolume", _masterVolume);
        json.WriteNumber("musicVolume", _musicVolume);
        json.WriteNumber("effectsVolume", _effectsVolume);
        json.WriteNumber("ambienceVolume", _ambienceVolume);
        json.WriteString("inBackground", BackgroundNames[(int)_backgroundSound]);
    }

    /// <summary>The next UI scale after the current one, wrapping round to the first.</summary>
    public int NextUiScale()
    {
        var scales = UiScales;
        for (var i = 0; i < scales.Length; i++)
            if (scales[i] == _uiScale) return scales[(i + 1) % scales.Length];
        return scales[0];
    }

    /// <summary>Keeps the window's place and size (ignored when not a usable size).</summary>
    public void KeepWindow(WindowPlacement placement)
    {
        if (placement.Width <= 0 || placement.Height <= 0 || Window == placement) return;
        Window = placement;
        Version++;
        Save();
    }

    protected override void Attach(World world)
    {
        // A save folder another game holds, or one that cannot be written, is read from but left alone.
        var options = world.Options;
        var folder = options.SaveFolder is { } opened ? opened.Path : options.SaveDirectory;
        if (folder is null) return;
        var path = Path.Combine(folder, FileName);
        _readOnly = options.SaveFolder is { CanWrite: false };
        if (!_readOnly) AtomicFile.RemoveLeftovers(path, world.Log);
        Load(path, world.Log);
    }

    /// <summary>Reads <paramref name="path"/>; anything unreadable keeps the defaults for that setting.</summary>
    internal void Load(string path, Log log)
    {
        FilePath = path;
        _log = log;
        if (!File.Exists(path)) return;
        _loading = true;
        try
        {
            using var document = SavedJson.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            Sound = ReadBool(root, "sound", _sound);
            ReadVolumes(root);
            HapticCues = ReadBool(root, "hapticCues", _hapticCues);
            Fullscreen = ReadBool(root, "fullscreen", _fullscreen);
            if (TryReadInt(root, "uiScale", out var percent)) UiScale = percent;
            if (TryReadInt(root, "frameRate", out var rate) && rate > 0) FrameRate = rate;
            else if (root.TryGetProperty("frameRate", out var named) && named.ValueKind == JsonValueKind.String && named.ValueEquals("monitor")) FrameRate = MonitorRate;
            if (TryReadInt(root, "buyAmount", out var buy)) BuyAmount = buy;
            if (root.TryGetProperty("window", out var window) && window.ValueKind == JsonValueKind.Object)
            {
                var placement = new WindowPlacement(ReadInt(window, "x"), ReadInt(window, "y"), ReadInt(window, "width"), ReadInt(window, "height"));
                if (placement.Width > 0 && placement.Height > 0) Window = placement;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the settings in {path} ({e.Message}); using the defaults.");
            _unread = true;
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>Writes every setting at once; false when the disk refused (the settings still hold for this run).</summary>
    public bool Save()
    {
        if (_loading || _readOnly || FilePath is null) return false;
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteBoolean("sound", _sound);
            WriteVolumes(json);
            json.WriteBoolean("hapticCues", _hapticCues);
            json.WriteBoolean("fullscreen", _fullscreen);
            json.WriteNumber("uiScale", _uiScale);
            if (_frameRate == MonitorRate) json.WriteString("frameRate", "monitor");
            else json.WriteNumber("frameRate", _frameRate);
            json.WriteNumber("buyAmount", _buyAmount);
            if (Window is { } w)
            {
                json.WriteStartObject("window");
                json.WriteNumber("x", w.X);
                json.WriteNumber("y", w.Y);
                json.WriteNumber("width", w.Width);
                json.WriteNumber("height", w.Height);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        try
        {
            if (_unread) KeepUnread(FilePath);
            AtomicFile.Write(FilePath, buffer.WrittenSpan);
            WritesDone++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Could not save the settings to {FilePath}: {e.Message}");
            return false;
        }
    }

    // The first change replaces a file that could not be read: what it held stays beside it.
    private void KeepUnread(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        if (File.Exists(path) && !File.Exists(aside)) File.Copy(path, aside);
        _unread = false;
        _log?.Warning($"The settings that could not be read are kept as {Path.GetFileName(aside)}.");
    }

    private void Change<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Version++;
        Save();
    }

    private static int NearestScale(int percent)
    {
        var best = UiScales[0];
        foreach (var scale in UiScales)
            if (Math.Abs(scale - percent) < Math.Abs(best - percent)) best = scale;
        return best;
    }

    private static bool ReadBool(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : fallback;

    private static int ReadInt(JsonElement root, string name) => TryReadInt(root, name, out var number) ? number : 0;

    private static bool TryReadInt(JsonElement root, string name, out int number)
    {
        number = 0;
        return root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
    }
}
