using System.Runtime.CompilerServices;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// The game's music: a lounge tune of five sections of eight bars at 100 beats a minute, 96 s before
/// it comes round again. Each section has its own chords and its own arrangement (walking or held
/// bass, bells, plucked broken chords), and the bells' line is drawn from a fixed seed out of each
/// bar's own chord, so no two bars sound alike. Every distinct note is made once and copied to each
/// place it sounds, which keeps the whole tune quick to make at start-up.
/// </summary>
public static class MusicScore
{
    /// <summary>Soft pads, bass and bells need no more than this rate: half the memory and half the work.</summary>
    public const int Rate = 22050;

    public const double Beat = 0.6;
    public const int BarsPerSection = 8;
    private const double Bar = 4 * Beat;

    private static readonly (double, float)[] PadTone = [(1, 1f), (2, 0.2f), (0.5, 0.3f)];
    private static readonly (double, float)[] BassTone = [(1, 1f), (2, 0.35f), (3, 0.1f)];
    private static readonly (double, float)[] BellTone = [(1, 1f), (2.76, 0.45f), (5.4, 0.2f), (8.93, 0.08f)];
    private static readonly (double, float)[] PluckTone = [(1, 1f), (2, 0.3f), (3, 0.15f), (4, 0.05f)];

    private enum Voice { Pad, Bass, Bell, Pluck }

    [Flags]
    private enum Part
    {
        WalkingBass = 1,
        HeldBass = 2,
        Bells = 4,
        Broken = 8,
    }

    private readonly record struct Section(string[] Chords, Part Parts, float PadLevel, int MelodyLow, int MelodyHigh);

    // Chords of each section, one a bar (notes below are semitones from middle C).
    private static readonly Section[] Sections =
    [
        new(["Cmaj7", "Am7", "Dm7", "G7", "Em7", "A7", "Fmaj7", "G7sus"], Part.WalkingBass | Part.Bells, 0.22f, 12, 24),
        new(["Fmaj7", "Em7", "Dm7", "Cmaj7", "Am7", "D7", "G7sus", "G7"], Part.HeldBass | Part.Broken, 0.2f, 12, 24),
        new(["Am7", "D7", "Gmaj7", "Cmaj7", "F#m7b5", "B7", "Em7", "E7"], Part.WalkingBass | Part.Bells, 0.2f, 14, 26),
        // A turn into F before the way home.
        new(["Gm7", "C7", "Fmaj7", "Dm7", "Bbmaj7", "Bbm6", "Am7", "D7"], Part.WalkingBass | Part.Broken | Part.Bells, 0.18f, 12, 24),
        new(["Dm7", "E7", "Am7", "Fmaj7", "Dm7", "G7sus", "Cmaj7", "G7"], Part.HeldBass | Part.Bells, 0.24f, 16, 28),
    ];

    // The bells' rhythms: (beat within the bar, beats held).
    private static readonly (double At, double Beats)[][] Rhythms =
    [
        [(0, 1.5), (1.5, 0.5), (2, 2)],
        [(0, 1), (1, 1), (2, 1), (3, 1)],
        [(0, 2), (2, 1), (3, 1)],
        [(0.5, 1), (1.5, 1), (2.5, 1.5)],
        [(0, 3), (3, 1)],
        [(0, 1), (1.5, 0.5), (2, 1.5), (3.5, 0.5)],
        [(1, 1), (2, 2)],
    ];

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>How long the tune lasts before it comes round again.</summary>
    public static double Seconds => Sections.Length * BarsPerSection * Bar;

    /// <summary>The whole tune at <see cref="Rate"/>, loudest sample at <paramref name="peak"/>; its end flows into its start.</summary>
    public static float[] Make(float peak)
    {
        var track = new float[(int)Math.Round(Seconds * Rate)];
        var notes = new Dictionary<(Voice, int, int), float[]>();
        var random = new Random(7);
        var melody = 16;
        var bar = 0;
        foreach (var section in Sections)
        {
            for (var i = 0; i < section.Chords.Length; i++, bar++)
            {
                var start = bar * Bar;
                var (root, pad) = Chord(section.Chords[i]);
                var nextRoot = Chord(section.Chords[(i + 1) % section.Chords.Length]).Bass;
                // A chord met again is voiced another way: its lower notes may go up an octave, its bass too.
                pad = random.Next(3) switch
                {
                    0 => pad,
                    1 => [pad[1], pad[2], pad[0] + 12],
                    _ => [pad[2], pad[0] + 12, pad[1] + 12],
                };
                if (root < -17 && random.Next(2) == 0) root += 12;
                // Pads hold over into the next bar and fade as it swells in: no gap between chords.
                foreach (var note in pad) Put(track, notes, Voice.Pad, note, start, Bar + 0.45, section.PadLevel);
                if (section.Parts.HasFlag(Part.WalkingBass)) Walk(track, notes, root, nextRoot, start, random);
                if (section.Parts.HasFlag(Part.HeldBass))
                {
                    Put(track, notes, Voice.Bass, root, start, 2 * Beat * 0.95, 0.5f);
                    Put(track, notes, Voice.Bass, root + 7, start + 2 * Beat, 2 * Beat * 0.95, 0.42f);
                }
                if (section.Parts.HasFlag(Part.Broken)) Broken(track, notes, pad, start, random);
                if (section.Parts.HasFlag(Part.Bells)) melody = Bells(track, notes, root, pad, start, section, melody, random);
            }
        }
        return Synth.Normalise(track, peak);
    }

    /// <summary>The bass note and the pad's notes of a chord, in semitones from middle C.</summary>
    private static (int Bass, int[] Pad) Chord(string name) => name switch
    {
        "Cmaj7" => (-24, [4, 7, 11]),
        "Am7" => (-15, [0, 4, 7]),
        "Dm7" => (-22, [0, 5, 9]),
        "G7" => (-17, [-1, 2, 5]),
        "G7sus" => (-17, [0, 2, 5]),
        "Em7" => (-20, [2, 7, 11]),
        "A7" => (-15, [1, 4, 7]),
        "Fmaj7" => (-19, [-3, 0, 4]),
        "D7" => (-22, [0, 6, 9]),
        "Gmaj7" => (-17, [-1, 2, 6]),
        "F#m7b5" => (-18, [-3, 0, 4]),
        "B7" => (-13, [-3, 3, 6]),
        "E7" => (-20, [2, 8, 11]),
        "Gm7" => (-17, [-2, 2, 5]),
        "C7" => (-24, [-2, 4, 7]),
        "Bbmaj7" => (-14, [2, 5, 9]),
        "Bbm6" => (-14, [1, 5, 7]),
        _ => throw new ArgumentException($"no chord {name}", nameof(name)),
    };

    // The root, two of its fifth and octaves in some order, then a step that leads to the next bar's root.
    private static void Walk(float[] track, Dictionary<(Voice, int, int), float[]> notes, int root, int nextRoot, double start, Random random)
    {
        var lead = nextRoot > root ? nextRoot - 1 : nextRoot + 2;
        int[] line = random.Next(3) switch
        {
            0 => [root, root + 7, root + 12, lead],
            1 => [root, root + 12, root + 7, lead],
            _ => [root, root + 7, root, lead],
        };
        for (var b = 0; b < 4; b++)
            Put(track, notes, Voice.Bass, line[b], start + b * Beat, Beat * 0.9, b == 0 ? 0.5f : 0.4f);
    }

    // The chord's notes broken into eighths, up or down, with a rest now and then.
    private static void Broken(float[] track, Dictionary<(Voice, int, int), float[]> notes, int[] pad, double start, Random random)
    {
        int[] tones = [pad[0] + 12, pad[1] + 12, pad[2] + 12, pad[0] + 24];
        var down = random.Next(2) == 0;
        for (var e = 0; e < 8; e++)
        {
            if (e > 0 && random.Next(6) == 0) continue;
            var step = e % 6 < 4 ? e % 6 : 6 - e % 6;
            var note = tones[down ? 3 - step : step];
            Put(track, notes, Voice.Pluck, note, start + e * Beat / 2, 0.45, e % 2 == 0 ? 0.09f : 0.07f);
        }
    }

    // A line over the bar drawn from the chord: its own notes where the beat is strong, any note of the
    // scale that does not rub against the chord in between, mostly in small steps.
    private static int Bells(float[] track, Dictionary<(Voice, int, int), float[]> notes, int root, int[] pad, double start,
        in Section section, int previous, Random random)
    {
        var rhythm = Rhythms[random.Next(Rhythms.Length)];
        foreach (var (at, beats) in rhythm)
        {
            var strong = at == 0 || at == 2;
            var aim = Math.Clamp(previous + random.Next(-4, 5), section.MelodyLow, section.MelodyHigh);
            var best = previous;
            var bestDistance = int.MaxValue;
            for (var note = section.MelodyLow; note <= section.MelodyHigh; note++)
            {
                if (!Fits(note, root, pad, strong)) continue;
                var distance = Math.Abs(note - aim) * 2 + (note == previous ? 3 : 0) + random.Next(2);
                if (distance >= bestDistance) continue;
                best = note;
                bestDistance = distance;
            }
            Put(track, notes, Voice.Bell, best, start + at * Beat, beats * Beat + 0.5, 0.12f);
            previous = best;
        }
        return previous;
    }

    private static bool Fits(int note, int root, int[] pad, bool strong)
    {
        var pc = Mod12(note);
        if (pc == Mod12(root)) return true;
        foreach (var p in pad)
            if (pc == Mod12(p)) return true;
        if (strong || Array.IndexOf(Major, pc) < 0) return false;
        // A scale note a semitone from one of the chord's would rub.
        foreach (var p in pad)
            if (Math.Abs(Mod12(p) - pc) is 1 or 11) return false;
        return Math.Abs(Mod12(root) - pc) is not (1 or 11);
    }

    private static int Mod12(int n) => ((n % 12) + 12) % 12;

    /// <summary>Adds one note at <paramref name="at"/> seconds, its tail wrapping round to the start of the tune.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Put(float[] track, Dictionary<(Voice, int, int), float[]> notes, Voice voice, int note, double at, double length, float level)
    {
        var count = (int)(length * Rate);
        if (!notes.TryGetValue((voice, note, count), out var sound))
        {
            sound = new float[count];
            var frequency = Synth.Note(note - 9);
            switch (voice)
            {
                case Voice.Pad: Synth.AddNote(sound, 0, length, frequency, 1f, 0.35, 0, PadTone, rate: Rate, release: 0.5); break;
                case Voice.Bass: Synth.AddNote(sound, 0, length, frequency, 1f, 0.01, 0.35, BassTone, rate: Rate); break;
                case Voice.Bell: Synth.AddNote(sound, 0, length, frequency, 1f, 0.005, 0.35, BellTone, rate: Rate, release: 0.2); break;
                default: Synth.AddNote(sound, 0, length, frequency, 1f, 0.004, 0.18, PluckTone, rate: Rate); break;
            }
            notes[(voice, note, count)] = sound;
        }
        var first = (int)(at * Rate);
        for (var i = 0; i < sound.Length; i++)
        {
            var j = first + i;
            if (j >= track.Length) j -= track.Length;
            track[j] += sound[i] * level;
        }
    }
}
