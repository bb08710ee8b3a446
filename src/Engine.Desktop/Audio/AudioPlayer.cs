using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// Plays the game's sounds on the machine's audio device: the cues the game raises, a soft thump for
/// every haptic pattern, the ambience with its clinks and the music, at the player's volumes. Every
/// cue of one kind raised in one frame is one event and sounds once (coins of one frame as one louder
/// coin), crowds are thinned, and everything goes through one <see cref="Mixer"/> that fades every
/// start, stop and change. Without a device (no sound server, no card) there is no player and the
/// game is simply silent.
/// </summary>
public sealed unsafe class AudioPlayer : IDisposable
{
    /// <summary>The level of the whole mix while the window is in the background and the setting says lower: about −12 dB.</summary>
    public const float LoweredLevel = 0.25f;

    private const int MusicTag = 1;
    private const int AmbienceTag = 2;
    private const int OtherAmbienceTag = 3;
    private const double MusicFadeIn = 2.0, AmbienceFadeIn = 1.5;

    // The device's thread reaches the mixer through this; there is one audio device per process.
    private static Mixer? s_mixer;

    private readonly World _world;
    private readonly PlayerSettings _settings;
    private readonly SoundBank _bank;
    private readonly Mixer _mixer = new();
    private readonly FrameCues _frame;
    private readonly Random _random;
    private readonly Task _loops;
    private readonly Action<SoundCue> _onCue;
    private readonly Action<HapticPattern> _onHaptic;
    private AudioStream _stream;
    private bool _loopsStarted;
    private bool _loopsFailed;
    private double _nextClink;
    private bool _disposed;

    private AudioPlayer(World world, SoundBank bank, Task loops, AudioStream stream)
    {
        _world = world;
        _settings = world.GetSystem<PlayerSettings>();
        _bank = bank;
        _loops = loops;
        _stream = stream;
        var seed = world.Options.Seed;
        _frame = new FrameCues(bank, _mixer, seed);
        _random = new Random(seed + 1);
        _onCue = _frame.Add;
        // The haptics service plays only while its switch (Haptic cues) is on.
        _onHaptic = _frame.Add;
        world.GetSystem<SoundCues>().Played += _onCue;
        world.GetSystem<Haptics>().Played += _onHaptic;
        Tick(inBackground: false);
        // The first stretch is mixed here, so the device's thread never waits for the mixer's code to be compiled.
        _mixer.Render(stackalloc float[256]);
        s_mixer = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Sounds started since start; cues the throttle held back; cues merged into another of their frame.</summary>
    public long Played => _frame.Played;
    public long Thinned => _frame.Thinned;
    public long Merged => _frame.Merged;
    public long ThumpsAsked => _frame.ThumpsAsked;

    /// <summary>
    /// Opens the device and makes the short sounds; the long loops are made on another thread and
    /// start, fading in, once they are ready. Null (after one log line) when muted or when there is
    /// no device to play on.
    /// </summary>
    public static AudioPlayer? Open(World world, bool muted)
    {
        if (muted)
        {
            world.Log.Info("Sound is off for this run (--mute).");
            return null;
        }
        QuietNativeErrors.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            world.Log.Info("No sound device or sound server; the game plays silently.");
            return null;
        }
        try
        {
            var made = Stopwatch.StartNew();
            var bank = new SoundBank(loops: false);
            var log = world.Log;
            var shortSounds = made.Elapsed.TotalMilliseconds;
            var loops = Task.Run(() =>
            {
                bank.MakeLoops();
                log.Debug($"Sounds made: the short ones in {shortSounds:0} ms, the music ({MusicScore.Seconds:0} s) and the ambience by {made.Elapsed.TotalMilliseconds:0} ms.");
            });
            var stream = Raylib.LoadAudioStream(Synth.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream)) throw new InvalidOperationException("the audio stream could not be made");
            return new AudioPlayer(world, bank, loops, stream);
        }
        catch (Exception e) when (e is InvalidOperationException or OutOfMemoryException)
        {
            world.Log.Warning($"Could not make the game's sounds ({e.Message}); the game plays silently.");
            Raylib.CloseAudioDevice();
            return null;
        }
    }

    /// <summary>
    /// Once a frame, after the step: follows the volumes and the window's state, sounds the frame's
    /// cues, starts the loops once they are made and now and then sets a glass down in the room.
    /// </summary>
    public void Tick(bool inBackground)
    {
        var audible = _settings.Sound && _settings.MasterVolume > 0;
        _mixer.SetLevels(audible ? Level(_settings.MasterVolume) : 0f, Level(_settings.EffectsVolume), Level(_settings.MusicVolume),
            Level(_settings.AmbienceVolume));
        _mixer.SetBackground(inBackground ? BackgroundLevel(_settings.BackgroundSound) : 1f);
        var now = _world.Clock.UnscaledTime;
        _frame.Sound(now, audible);
        StartLoopsOnceMade();
        if (_loopsStarted && now >= _nextClink)
        {
            if (audible && _settings.AmbienceVolume > 0) Clink();
            _nextClink = now + 0.8 + _random.NextDouble() * 2.7;
        }
    }

    /// <summary>A volume in percent as a gain: squared, so equal steps of the slider sound like equal steps.</summary>
    public static float Level(int percent)
    {
        var share = Math.Clamp(percent, 0, 100) / 100f;
        return share * share;
    }

    public static float BackgroundLevel(BackgroundSound choice) => choice switch
    {
        BackgroundSound.Mute => 0f,
        BackgroundSound.Keep => 1f,
        _ => LoweredLevel,
    };

    /// <summary>How often the game raised each cue, as "Coin 12, Arrival 3" (for the log at the end).</summary>
    public string CueCounts()
    {
        var cues = _world.GetSystem<SoundCues>();
        var parts = new List<string>();
        foreach (var cue in Enum.GetValues<SoundCue>())
            if (cues.Count(cue) > 0) parts.Add($"{cue} {cues.Count(cue)}");
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    private void StartLoopsOnceMade()
    {
        if (_loopsStarted || _loopsFailed || !_loops.IsCompleted) return;
        if (!_loops.IsCompletedSuccessfully || _bank.Music is null || _bank.Ambience is null || _bank.OtherAmbience is null)
        {
            _loopsFailed = true;
            _world.Log.Warning($"Could not make the music and the ambience ({_loops.Exception?.InnerException?.Message}); the game plays without them.");
            return;
        }
        _loopsStarted = true;
        _mixer.StartLoop(MusicTag, _bank.Music, AudioBus.Music, MusicFadeIn, MusicScore.Rate);
        _mixer.StartLoop(AmbienceTag, _bank.Ambience, AudioBus.Ambience, AmbienceFadeIn);
        _mixer.StartLoop(OtherAmbienceTag, _bank.OtherAmbience, AudioBus.Ambience, AmbienceFadeIn);
        _nextClink = _world.Clock.UnscaledTime + 1.0 + _random.NextDouble() * 2;
    }

    // Somewhere in the room, at its own distance and pitch.
    private void Clink()
    {
        var clinks = _bank.Clinks;
        _mixer.Play(clinks[_random.Next(clinks.Length)], AudioBus.Ambience, 0.4f + 0.6f * _random.NextSingle(), 0.92f + 0.16f * _random.NextSingle(),
            0.15f + 0.7f * _random.NextSingle());
    }


    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (s_mixer is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape onto the device's thread; a lost stretch is silence.
            output.Clear();
        }
    }

    /// <summary>Fades everything out (the mixer's short glide) and keeps it silent; the device stays open.</summary>
    public void FadeOut()
    {
        _frame.Sound(_world.Clock.UnscaledTime, audible: false);
        _mixer.SetLevels(0f, 0f, 0f, 0f);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.GetSystem<SoundCues>().Played -= _onCue;
        _world.GetSystem<Haptics>().Played -= _onHaptic;
        // The mix fades out before the stream stops: a stop in the middle of the music would click.
        FadeOut();
        var fading = Stopwatch.StartNew();
        while (!_mixer.Silent && fading.ElapsedMilliseconds < 300) Thread.Sleep(5);
        Raylib.StopAudioStream(_stream);
        s_mixer = null;
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }
}
