using Orvanta.Engine.Services;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// Every sound of the game, made once at start-up by <see cref="Synth"/>: one per moment of play,
/// one soft low thump per haptic pattern, a few far-off clinks, and the ambience and music loops
/// (the long ones, which <see cref="MakeLoops"/> makes apart so a player need not wait for them).
/// Levels are set here so that the busiest mix (a fanfare over reels, coins and both loops) stays
/// below full scale.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Loudest sample of a one-off sound; a coin is quieter since several may ring at once.</summary>
    public const float EffectPeak = 0.3f;
    public const float CoinPeak = 0.14f;
    public const float ThumpPeak = 0.32f;
    public const float AmbiencePeak = 0.05f;
    public const float ClinkPeak = 0.035f;
    public const float MusicPeak = 0.2f;

    /// <summary>
    /// The murmur is two loops of these lengths played together: the room sounds the same again only
    /// after both have come round at once, minutes later. Its clinks are played apart, at random.
    /// </summary>
    public const double MurmurSeconds = 13, OtherMurmurSeconds = 17;

    private static readonly (double, float)[] Sine = [(1, 1f)];
    /// <summary>
    /// Pairs of frequency ratio and level. The ratios above 1 are not whole numbers, which gives a
    /// struck, metallic ring; Brass uses whole ones and sounds like a steady pitch.
    /// </summary>
    private static readonly (double, float)[] Bell = [(1, 1f), (2.76, 0.45f), (5.4, 0.2f), (8.93, 0.08f)];
    private static readonly (double, float)[] Metal = [(1, 1f), (1.5, 0.55f), (2.41, 0.3f)];
    private static readonly (double, float)[] Brass = [(1, 1f), (2, 0.5f), (3, 0.3f), (4, 0.15f)];
    private static readonly (double, float)[] Pad = [(1, 1f), (2, 0.2f), (0.5, 0.3f)];

    /// <summary>
    /// Sized by the last enum member, as in AudioPlayer and CueThrottle. A cue added after
    /// SlotReels would index past the end, and the same goes for a pattern after Failure.
    /// </summary>
    private readonly float[][] _cues = new float[(int)SoundCue.SlotReels + 1][];
    private readonly float[][] _thumps = new float[(int)HapticPattern.Failure + 1][];

    public SoundBank(bool loops = true)
    {
        foreach (var cue in Enum.GetValues<SoundCue>()) _cues[(int)cue] = Make(cue);
        foreach (var pattern in Enum.GetValues<HapticPattern>()) _thumps[(int)pattern] = MakeThump(pattern);
        Clinks = MakeClinks();
        if (loops) MakeLoops();
    }

    /// <summary>The two loops of the murmur under the casino, at <see cref="Synth.SampleRate"/>; null until <see cref="MakeLoops"/> has run.</summary>
    public float[]? Ambience { get; private set; }
    public float[]? OtherAmbience { get; private set; }

    /// <summary>The music at <see cref="MusicScore.Rate"/>; null until <see cref="MakeLoops"/> has run.</summary>
    public float[]? Music { get; private set; }

    /// <summary>Glasses and chips set down somewhere in the room, played over the murmur now and then.</summary>
    public float[][] Clinks { get; }

    /// <summary>Makes the two loops; the longest work of all, so a player may run it on another thread.</summary>
    public void MakeLoops()
    {
        Ambience = MakeMurmur(MurmurSeconds, 77);
        OtherAmbience = MakeMurmur(OtherMurmurSeconds, 78);
        Music = MusicScore.Make(MusicPeak);
    }

    /// <summary>
    /// Hands out the stored array itself, so a caller that changes it changes the bank.
    /// </summary>
    public float[] For(SoundCue cue) => _cues[(int)cue];

    public float[] For(HapticPattern pattern) => _thumps[(int)pattern];

    /// <summary>How strongly each pattern is felt: the thump's level relative to a heavy one.</summary>
    public static float Strength(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Light => 0.4f,
        HapticPattern.Selection or HapticPattern.Medium => 0.7f,
        HapticPattern.Success => 0.6f,
        HapticPattern.Warning => 0.8f,
        _ => 1f,
    };

    private static float[] Make(SoundCue cue)
    {
        switch (cue)
        {
            case SoundCue.Button:
                {
                    var s = Synth.Silence(0.07);
                    Synth.AddNote(s, 0, 0.07, 1400, 1f, 0.003, 0.018, Sine, 1100);
                    return Synth.Normalise(s, EffectPeak * 0.6f);
                }
            case SoundCue.Purchase:
                {
                    var s = Synth.Silence(0.42);
                    Synth.AddNoise(s, 0, 0.05, 0.5f, 0.002, 0.015, 0.3, 1);
                    Synth.AddNote(s, 0.02, 0.2, Synth.Note(15), 0.8f, 0.004, 0.08, Bell);
                    Synth.AddNote(s, 0.12, 0.3, Synth.Note(22), 1f, 0.004, 0.12, Bell);
                    return Synth.Normalise(s, EffectPeak);
                }
            case SoundCue.LevelUp:
                {
                    var s = Synth.Silence(0.6);
                    int[] steps = [3, 7, 10, 15];
                    for (var i = 0; i < steps.Length; i++)
                        Synth.AddNote(s, i * 0.08, 0.6 - i * 0.08, Synth.Note(steps[i]), 0.7f, 0.006, 0.15, Brass);
                    return Synth.Normalise(s, EffectPeak);
                }
            case SoundCue.BoxOpen:
                {
                    var s = Synth.Silence(0.85);
                    Synth.AddNoise(s, 0, 0.16, 1f, 0.003, 0.05, 0.6, 2);
                    Synth.AddNote(s, 0, 0.18, 180, 0.8f, 0.004, 0.06, Sine, 90);
                    // The confetti: a quick glitter of high bells.
                    for (var i = 0; i < 7; i++)
                        Synth.AddNote(s, 0.1 + i * 0.07, 0.3, Synth.Note(19 + (i * 5) % 12), 0.35f, 0.003, 0.08, Bell);
                    return Synth.Normalise(s, EffectPeak);
                }
            case SoundCue.Coin:
                {
                    var s = Synth.Silence(0.2);
                    Synth.AddNote(s, 0, 0.2, 1975, 1f, 0.002, 0.05, Metal);
                    Synth.AddNote(s, 0.035, 0.165, 2637, 0.7f, 0.002, 0.05, Metal);
                    return Synth.Normalise(s, CoinPeak);
                }
            case SoundCue.Collect:
                {
                    var s = Synth.Silence(0.95);
                    for (var i = 0; i < 9; i++)
                        Synth.AddNote(s, i * 0.075, 0.22, 1800 + (i * 377) % 900, 0.6f, 0.002, 0.05, Metal);
                    return Synth.Normalise(s, EffectPeak);
                }
            case SoundCue.Renovation:
                {
                    var s = Synth.Silence(1.6);
                    (double At, int Note)[] line = [(0, 3), (0.14, 7), (0.28, 10), (0.42, 15)];
                    foreach (var (at, note) in line) Synth.AddNote(s, at, 0.2, Synth.Note(note), 0.8f, 0.01, 0, Brass);
                    int[] chord = [3, 7, 10, 15];
                    foreach (var note in chord)
                        Synth.AddNote(s, 0.58, 1.0, Synth.Note(note), 0.45f, 0.02, 0.5, Brass);
                    return Synth.Normalise(s, EffectPeak);
                }
            case SoundCue.Arrival:
                {
                    var s = Synth.Silence(0.9);
                    Synth.AddNote(s, 0, 0.5, Synth.Note(7), 1f, 0.003, 0.18, Bell);
                    Synth.AddNote(s, 0.22, 0.68, Synth.Note(3), 1f, 0.003, 0.22, Bell);
                    return Synth.Normalise(s, EffectPeak * 0.7f);
                }
            default:
                {
                    // Slot reels: a run of ticks slowing down, then a small ding as the reels stop.
                    var s = Synth.Silence(1.1);
                    var at = 0.0;
                    for (var i = 0; at < 0.85; i++)
                    {
                        Synth.AddNoise(s, at, 0.018, 0.8f, 0.001, 0.004, 0.2, 10 + i);
                        at += 0.035 + i * 0.0025;
                    }
                    Synth.AddNote(s, 0.88, 0.22, Synth.Note(15), 0.5f, 0.003, 0.06, Bell);
                    return Synth.Normalise(s, EffectPeak * 0.6f);
                }
        }
    }

    private static float[] MakeThump(HapticPattern pattern)
    {
        var beats = pattern switch
        {
            HapticPattern.Success => 2,
            HapticPattern.Warning => 2,
            HapticPattern.Failure => 3,
            _ => 1,
        };
        var length = pattern == HapticPattern.Heavy ? 0.16 : 0.12;
        var spacing = 0.11;
        // Room for the last beat to finish: three beats need 0.12 + 2 × 0.11 = 0.34 s.
        var s = Synth.Silence(length + (beats - 1) * spacing);
        var top = pattern == HapticPattern.Heavy ? 95.0 : 120.0;
        for (var i = 0; i < beats; i++)
            Synth.AddNote(s, i * spacing, length, top, 1f, 0.006, length * 0.4, [(1, 1f), (2, 0.15f)], 50);
        // A light pattern peaks at 0.32 × 0.4 = 0.128.
        return Synth.Normalise(s, ThumpPeak * Strength(pattern));
    }

    // A room's murmur: dark noise; its end flows into its start. Two of them together peak near AmbiencePeak.
    private static float[] MakeMurmur(double seconds, int seed)
    {
        var s = Synth.Silence(seconds + 1);
        Synth.AddNoise(s, 0, seconds + 1, 1f, 0.5, 0, 0.985, seed);
        return Synth.Normalise(Synth.CloseLoop(s, 1), AmbiencePeak * 0.6f);
    }

    private static float[][] MakeClinks()
    {
        double[] tones = [2200, 2480, 2750, 3050];
        var clinks = new float[tones.Length][];
        for (var i = 0; i < tones.Length; i++)
        {
            var s = Synth.Silence(0.3);
            Synth.AddNote(s, 0, 0.3, tones[i], 1f, 0.003, 0.05, Metal);
            // Some glasses ring twice as they settle.
            if (i % 2 == 1) Synth.AddNote(s, 0.06, 0.24, tones[i] * 1.01, 0.4f, 0.003, 0.04, Metal);
            clinks[i] = Synth.Normalise(s, ClinkPeak);
        }
        return clinks;
    }
}
