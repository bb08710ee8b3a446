using System.Runtime.CompilerServices;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// Mixes every voice of the game into one stereo stream of floats, on the audio device's thread. The
/// main thread only queues starts and stops and sets target levels; each level glides to its target
/// and every voice fades in and out over a few milliseconds, so that no start, stop or change of
/// volume is a step in the signal (a click). A level of exactly zero gives exact zeros: silence, not
/// a hiss. Nothing here touches a device, so tests render it offline.
/// </summary>
public sealed class Mixer
{
    public const int VoiceCount = 32;

    /// <summary>Every voice starts from silence over this long, and stops over <see cref="StopFade"/> (seconds).</summary>
    public const double StartFade = 0.003, StopFade = 0.012;

    /// <summary>How long a level takes from nothing to full: the master and effects, the loops, the background.</summary>
    public const double LevelGlide = 0.06, LoopGlide = 0.3, BackgroundGlide = 0.35;

    private const int BusCount = (int)AudioBus.Ambience + 1;
    private const int EndFadeFrames = 132;
    private const int Block = 512;
    private const int QueueSize = 256;

    private readonly int _rate;
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly Command[] _queue = new Command[QueueSize];
    private readonly float[] _mix = new float[BusCount * Block * 2];
    private readonly float[] _busTargets = [1f, 1f, 1f];
    private readonly float[] _busLevels = new float[BusCount];
    private readonly float[] _busGlides = new float[BusCount];
    private int _head;
    private int _tail;
    private float _masterTarget = 1f;
    private float _backgroundTarget = 1f;
    private float _master;
    private float _background = 1f;
    private long _order;
    private int _sounding;
    private int _dropped;

    public Mixer(int rate = Synth.SampleRate)
    {
        _rate = rate;
        _busGlides[(int)AudioBus.Effects] = Glide(LevelGlide);
        _busGlides[(int)AudioBus.Music] = Glide(LoopGlide);
        _busGlides[(int)AudioBus.Ambience] = Glide(LoopGlide);
    }

    public int Rate => _rate;

    /// <summary>Starts that found no free voice or no room in the queue (none in a healthy mix).</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    /// <summary>Voices playing at the end of the last block (for tests and the log).</summary>
    public int Sounding => Volatile.Read(ref _sounding);

    /// <summary>True once the master and background levels have reached zero: the output is exact zeros.</summary>
    public bool Silent => Volatile.Read(ref _master) * Volatile.Read(ref _background) == 0f;

    // ---- the main thread ----

    /// <summary>
    /// Sets the target levels (linear gains, 0 silences): the whole mix, and each bus. Safe from any one
    /// thread while the device renders on another.
    /// </summary>
    public void SetLevels(float master, float effects, float music, float ambience)
    {
        Volatile.Write(ref _masterTarget, Clamp(master));
        Volatile.Write(ref _busTargets[(int)AudioBus.Effects], Clamp(effects));
        Volatile.Write(ref _busTargets[(int)AudioBus.Music], Clamp(music));
        Volatile.Write(ref _busTargets[(int)AudioBus.Ambience], Clamp(ambience));
    }

    /// <summary>The level of the whole mix while the window is in the background (1 in front).</summary>
    public void SetBackground(float level) => Volatile.Write(ref _backgroundTarget, Clamp(level));

    /// <summary>
    /// Plays <paramref name="samples"/> (mono at <paramref name="sampleRate"/>) once: <paramref name="pitch"/> 1 as made,
    /// <paramref name="pan"/> 0 left, 0.5 centre, 1 right. False when it could not be queued.
    /// </summary>
    public bool Play(float[] samples, AudioBus bus, float gain = 1f, float pitch = 1f, float pan = 0.5f, int sampleRate = Synth.SampleRate) =>
        Enqueue(new Command { Samples = samples, Bus = bus, Gain = gain, Step = pitch * sampleRate / (double)_rate, Pan = pan, FadeIn = StartFade });

    /// <summary>Starts a loop known by <paramref name="tag"/> (above 0), rising from silence over <paramref name="fadeIn"/> seconds.</summary>
    public bool StartLoop(int tag, float[] samples, AudioBus bus, double fadeIn, int sampleRate = Synth.SampleRate, float gain = 1f) =>
        tag > 0 && Enqueue(new Command
        {
            Samples = samples,
            Bus = bus,
            Gain = gain,
            Step = sampleRate / (double)_rate,
            Pan = 0.5f,
            Loop = true,
            Tag = tag,
            FadeIn = Math.Max(StartFade, fadeIn),
        });

    /// <summary>Fades the loop of that tag out over <paramref name="fadeOut"/> seconds and frees its voice.</summary>
    public bool StopLoop(int tag, double fadeOut) => Enqueue(new Command { Tag = tag, Stop = true, FadeIn = Math.Max(StopFade, fadeOut) });

    private bool Enqueue(in Command command)
    {
        var head = _head;
        var next = (head + 1) % QueueSize;
        if (next == Volatile.Read(ref _tail))
        {
            Interlocked.Increment(ref _dropped);
            return false;
        }
        _queue[head] = command;
        Volatile.Write(ref _head, next);
        return true;
    }

    // ---- the device's thread ----

    /// <summary>Fills <paramref name="output"/> (interleaved left, right) with the next stretch of the mix.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> output)
    {
        TakeCommands();
        var frames = output.Length / 2;
        for (var done = 0; done < frames; done += Block)
            RenderBlock(output.Slice(done * 2, Math.Min(Block, frames - done) * 2));
        var sounding = 0;
        foreach (ref var voice in _voices.AsSpan())
            if (voice.Samples is not null) sounding++;
        Volatile.Write(ref _sounding, sounding);
    }

    private void RenderBlock(Span<float> output)
    {
        var frames = output.Length / 2;
        var masterTarget = Volatile.Read(ref _masterTarget);
        var backgroundTarget = Volatile.Read(ref _backgroundTarget);
        Span<float> targets = stackalloc float[BusCount];
        for (var b = 0; b < BusCount; b++) targets[b] = Volatile.Read(ref _busTargets[b]);
        if (_master == 0f)
        {
            // Nothing is heard: the other levels may take their targets at once, and glide only from here.
            _background = backgroundTarget;
            for (var b = 0; b < BusCount; b++) _busLevels[b] = targets[b];
        }
        if ((_master == 0f && masterTarget == 0f) || (_background == 0f && backgroundTarget == 0f))
        {
            // Silent and staying so (sound off, muted behind another window): the voices only move on.
            for (var v = 0; v < _voices.Length; v++)
                if (_voices[v].Samples is not null) Skip(ref _voices[v], frames);
            // Behind silence every level may take its target at once.
            Volatile.Write(ref _master, masterTarget);
            Volatile.Write(ref _background, backgroundTarget);
            for (var b = 0; b < BusCount; b++) _busLevels[b] = targets[b];
            output.Clear();
            return;
        }

        var mix = _mix.AsSpan(0, BusCount * frames * 2);
        mix.Clear();
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Samples is null) continue;
            var bus = (int)voice.Bus;
            // A bus that is silent and stays so only moves its voices on: nothing to hear, nothing to add.
            if (_busLevels[bus] == 0f && targets[bus] == 0f) Skip(ref voice, frames);
            else MixVoice(ref voice, mix.Slice(bus * frames * 2, frames * 2));
        }

        var masterGlide = Glide(LevelGlide);
        var backgroundGlide = Glide(BackgroundGlide);
        var effects = mix.Slice(0, frames * 2);
        var music = mix.Slice(frames * 2, frames * 2);
        var ambience = mix.Slice(frames * 4, frames * 2);
        float master = _master, background = _background;
        float e = _busLevels[0], m = _busLevels[1], a = _busLevels[2];
        for (var i = 0; i < frames; i++)
        {
            master = Toward(master, masterTarget, masterGlide);
            background = Toward(background, backgroundTarget, backgroundGlide);
            e = Toward(e, targets[0], _busGlides[0]);
            m = Toward(m, targets[1], _busGlides[1]);
            a = Toward(a, targets[2], _busGlides[2]);
            var whole = master * background;
            output[2 * i] = (effects[2 * i] * e + music[2 * i] * m + ambience[2 * i] * a) * whole;
            output[2 * i + 1] = (effects[2 * i + 1] * e + music[2 * i + 1] * m + ambience[2 * i + 1] * a) * whole;
        }
        _busLevels[0] = e;
        _busLevels[1] = m;
        _busLevels[2] = a;
        Volatile.Write(ref _master, master);
        Volatile.Write(ref _background, background);
    }

    private static void MixVoice(ref Voice voice, Span<float> into)
    {
        var samples = voice.Samples!;
        var length = samples.Length;
        var frames = into.Length / 2;
        var position = voice.Position;
        var fade = voice.Fade;
        // A one-off fades over its last moments too, whatever its own last samples hold.
        var tail = voice.Loop ? double.MaxValue : (length - 1) - EndFadeFrames * voice.Step;
        for (var i = 0; i < frames; i++)
        {
            var index = (int)position;
            var next = index + 1 < length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
            var x = samples[index] + (next - samples[index]) * (float)(position - index);
            if (position > tail) x *= (float)Math.Max(0, ((length - 1) - position) / (EndFadeFrames * voice.Step));
            fade += voice.FadeStep;
            if (fade >= 1f)
            {
                fade = 1f;
                voice.FadeStep = 0f;
            }
            else if (fade <= 0f)
            {
                // A stop has faded out: the voice is free from here.
                voice.Samples = null;
                return;
            }
            x *= fade;
            into[2 * i] += x * voice.Left;
            into[2 * i + 1] += x * voice.Right;
            position += voice.Step;
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice.Samples = null;
                    return;
                }
                position -= length;
            }
        }
        voice.Position = position;
        voice.Fade = fade;
    }

    private static void Skip(ref Voice voice, int frames)
    {
        voice.Fade = Math.Clamp(voice.Fade + voice.FadeStep * frames, 0f, 1f);
        if (voice.FadeStep > 0f && voice.Fade >= 1f) voice.FadeStep = 0f;
        if (voice.FadeStep < 0f && voice.Fade <= 0f)
        {
            voice.Samples = null;
            return;
        }
        var length = voice.Samples!.Length;
        voice.Position += voice.Step * frames;
        if (voice.Position < length) return;
        if (voice.Loop) voice.Position %= length;
        else voice.Samples = null;
    }

    private void TakeCommands()
    {
        var tail = _tail;
        var head = Volatile.Read(ref _head);
        while (tail != head)
        {
            ref var command = ref _queue[tail];
            if (command.Stop) StopVoices(command.Tag, command.FadeIn);
            else StartVoice(command);
            command.Samples = null;
            tail = (tail + 1) % QueueSize;
        }
        Volatile.Write(ref _tail, tail);
    }

    private void StartVoice(in Command command)
    {
        if (command.Samples is not { Length: > 0 } samples || !(command.Step > 0) || !float.IsFinite(command.Gain)) return;
        var free = -1;
        for (var v = 0; v < _voices.Length && free < 0; v++)
            if (_voices[v].Samples is null) free = v;
        if (free < 0)
        {
            // Every voice is busy: the oldest one-off starts its fade-out to make room for the next start,
            // and this one is let go (a cut-off voice would click).
            Interlocked.Increment(ref _dropped);
            FadeOldest();
            return;
        }
        var pan = Math.Clamp(command.Pan, 0f, 1f);
        var gain = Math.Max(0f, command.Gain);
        _voices[free] = new Voice
        {
            Samples = samples,
            Step = command.Step,
            Bus = command.Bus,
            Loop = command.Loop,
            Tag = command.Tag,
            // Full level on both sides at the centre, the far side falling away towards an edge.
            Left = gain * Math.Min(1f, 2f * (1f - pan)),
            Right = gain * Math.Min(1f, 2f * pan),
            Fade = 0f,
            FadeStep = Glide(command.FadeIn),
            Order = ++_order,
        };
    }

    private void StopVoices(int tag, double fade)
    {
        foreach (ref var voice in _voices.AsSpan())
            if (voice.Samples is not null && voice.Tag == tag) voice.FadeStep = -Glide(fade);
    }

    private void FadeOldest()
    {
        var oldest = -1;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Loop || voice.FadeStep < 0f) continue;
            if (oldest < 0 || voice.Order < _voices[oldest].Order) oldest = v;
        }
        if (oldest >= 0) _voices[oldest].FadeStep = -Glide(StopFade);
    }

    /// <summary>The change per sample that takes a level from 0 to 1 in <paramref name="seconds"/>.</summary>
    private float Glide(double seconds) => (float)(1.0 / Math.Max(1, seconds * _rate));

    private static float Toward(float level, float target, float step) =>
        level < target ? MathF.Min(target, level + step) : level > target ? MathF.Max(target, level - step) : level;

    private static float Clamp(float level) => float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 0f;

    private struct Voice
    {
        public float[]? Samples;
        public double Position;
        public double Step;
        public float Left;
        public float Right;
        public float Fade;
        public float FadeStep;
        public AudioBus Bus;
        public bool Loop;
        public int Tag;
        public long Order;
    }

    private struct Command
    {
        public float[]? Samples;
        public AudioBus Bus;
        public float Gain;
        public double Step;
        public float Pan;
        public bool Loop;
        public bool Stop;
        public int Tag;
        public double FadeIn;
    }
}
