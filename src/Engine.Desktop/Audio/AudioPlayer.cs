using System.Runtime.InteropServices;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// Plays the game's sounds on the machine's audio device: the cues the game raises, a soft thump for
/// every haptic pattern, and the ambience and music loops, each following the player's switches.
/// Without a device (no sound server, no card) there is no player and the game is simply silent.
/// </summary>
public sealed unsafe class AudioPlayer : IDisposable
{
    // Coins ring over one another; other cues need a second voice at most.
    private const int CoinVoices = 6;
    private const int OtherVoices = 2;

    private readonly World _world;
    private readonly PlayerSettings _settings;
    private readonly CueThrottle _throttle = new();
    private readonly Voices[] _cues = new Voices[(int)SoundCue.SlotReels + 1];
    private readonly Voices[] _thumps = new Voices[(int)HapticPattern.Failure + 1];
    private readonly Loop _ambience;
    private readonly Loop _music;
    private readonly Action<SoundCue> _onCue;
    private readonly Action<HapticPattern> _onHaptic;
    private bool _disposed;

    private AudioPlayer(World world, SoundBank bank)
    {
        _world = world;
        _settings = world.GetSystem<PlayerSettings>();
        for (var i = 0; i < _cues.Length; i++)
            _cues[i] = new Voices(bank.For((SoundCue)i), (SoundCue)i == SoundCue.Coin ? CoinVoices : OtherVoices);
        for (var i = 0; i < _thumps.Length; i++) _thumps[i] = new Voices(bank.For((HapticPattern)i), OtherVoices);
        // Loops stream: a few frames of a slow window must not run their buffers dry.
        Raylib.SetAudioStreamBufferSizeDefault(4096);
        _ambience = new Loop(bank.Ambience);
        _music = new Loop(bank.Music);
        _onCue = OnCue;
        _onHaptic = OnHaptic;
        world.GetSystem<SoundCues>().Played += _onCue;
        world.GetSystem<Haptics>().Played += _onHaptic;
    }

    /// <summary>Cues played since start, and cues the throttle held back; for the log at the end.</summary>
    public long Played { get; private set; }
    public long Thinned { get; private set; }

    /// <summary>
    /// Opens the device and makes every sound; null (after one log line) when muted or when there is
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
            return new AudioPlayer(world, new SoundBank());
        }
        catch (Exception e) when (e is InvalidOperationException or OutOfMemoryException)
        {
            world.Log.Warning($"Could not make the game's sounds ({e.Message}); the game plays silently.");
            Raylib.CloseAudioDevice();
            return null;
        }
    }

    /// <summary>Once a frame: starts, stops and feeds the loops as the switches say.</summary>
    public void Tick()
    {
        _ambience.Follow(_settings.Ambience);
        _music.Follow(_settings.Music);
    }

    /// <summary>How often the game raised each cue, as "Coin 12, Arrival 3" (for the log at the end).</summary>
    public string CueCounts()
    {
        var cues = _world.GetSystem<SoundCues>();
        var parts = new List<string>();
        foreach (var cue in Enum.GetValues<SoundCue>())
            if (cues.Count(cue) > 0) parts.Add($"{cue} {cues.Count(cue)}");
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    private void OnCue(SoundCue cue)
    {
        if (!_settings.Sound) return;
        if (!_throttle.Admit(cue, _world.Clock.UnscaledTime))
        {
            Thinned++;
            return;
        }
        Played++;
        _cues[(int)cue].Play(cue == SoundCue.Coin ? _throttle.NextCoinPitch() : 1f);
    }

    // The haptics service plays only while its switch (the vibration toggle) is on.
    private void OnHaptic(HapticPattern pattern)
    {
        if ((uint)pattern < (uint)_thumps.Length) _thumps[(int)pattern].Play(1f);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.GetSystem<SoundCues>().Played -= _onCue;
        _world.GetSystem<Haptics>().Played -= _onHaptic;
        foreach (var voices in _cues) voices.Dispose();
        foreach (var voices in _thumps) voices.Dispose();
        _ambience.Dispose();
        _music.Dispose();
        Raylib.CloseAudioDevice();
    }

    /// <summary>One sound and a few aliases of it, played in turn so that a new start does not cut the last one off.</summary>
    private sealed class Voices : IDisposable
    {
        private readonly Sound _sound;
        private readonly Sound[] _voices;
        private int _next;

        public Voices(float[] samples, int count)
        {
            var pcm = Synth.ToPcm16(samples);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = Synth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // raylib copies the samples into the sound.
                _sound = Raylib.LoadSoundFromWave(wave);
            }
            _voices = new Sound[count];
            _voices[0] = _sound;
            for (var i = 1; i < count; i++) _voices[i] = Raylib.LoadSoundAlias(_sound);
        }

        public void Play(float pitch)
        {
            var voice = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            Raylib.SetSoundPitch(voice, pitch);
            Raylib.PlaySound(voice);
        }

        public void Dispose()
        {
            for (var i = 1; i < _voices.Length; i++) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(_sound);
        }
    }

    /// <summary>A looping stream read from a WAV image held in native memory (the decoder reads it in place).</summary>
    private sealed class Loop : IDisposable
    {
        private readonly byte* _image;
        private Music _music;
        private bool _playing;

        public Loop(float[] samples)
        {
            var wav = WavImage.Mono16(Synth.ToPcm16(samples), Synth.SampleRate);
            _image = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(_image, wav.Length));
            var type = ".wav\0"u8;
            fixed (byte* fileType = type) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, _image, wav.Length);
            _music.Looping = true;
        }

        public void Follow(bool on)
        {
            if (_music.FrameCount == 0) return;
            if (on != _playing)
            {
                if (on) Raylib.PlayMusicStream(_music);
                else Raylib.StopMusicStream(_music);
                _playing = on;
            }
            if (_playing) Raylib.UpdateMusicStream(_music);
        }

        public void Dispose()
        {
            if (_music.FrameCount != 0) Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_image);
        }
    }
}
