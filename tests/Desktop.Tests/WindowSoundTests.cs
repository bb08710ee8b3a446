using System.Diagnostics;
using System.Globalization;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// A late casino, played headless once for every test that needs one: twenty-five game minutes of
/// the automatic player, stations open, customers paying, slots playing.
/// </summary>
public sealed class LateCasino : IDisposable
{
    private readonly TempFolder _folder = new("late");
    private readonly Lazy<bool> _played;

    public LateCasino() => _played = new Lazy<bool>(Play);

    /// <summary>A copy of the late save, with <paramref name="settings"/> as its settings.json when given; the caller disposes of it.</summary>
    public TempFolder Copy(string? settings = null)
    {
        Assert.True(_played.Value, "the automatic player did not finish");
        var copy = new TempFolder("heard");
        foreach (var file in Directory.GetFiles(_folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        if (settings is not null) File.WriteAllText(Path.Combine(copy, "settings.json"), settings);
        return copy;
    }

    private bool Play()
    {
        using var run = Process.Start(GameProcess.InWindow("--headless", "--autoplay", "--seconds", "1500", "--seed", "3", "--save-dir", _folder))!;
        run.StandardOutput.ReadToEndAsync();
        run.StandardError.ReadToEndAsync();
        return run.WaitForExit(TimeSpan.FromMinutes(2)) && run.ExitCode == 0;
    }

    public void Dispose() => _folder.Dispose();
}

/// <summary>The window heard through a real sound server: what it plays, what it does not, and how it starts and steps back.</summary>
public sealed class WindowSoundTests(LateCasino late) : IClassFixture<LateCasino>
{
    private static ProcessStartInfo Game(params string[] args) => GameProcess.InWindow(args);

    /// <summary>
    /// The window on <paramref name="folder"/>'s casino from its first frame (past the loading screen), for a
    /// little longer than <paramref name="seconds"/> are recorded.
    /// </summary>
    private static ProcessStartInfo Playing(string folder, double seconds) =>
        Game("--save-dir", folder, "--scene", "1", "--frames", ((int)(seconds * 60) + 120).ToString(CultureInfo.InvariantCulture), "--seed", "3");

    [SoundFact]
    public void ALateCasinoIsHeardAndMutedItIsSilent()
    {
        using var server = SoundServer.Start();
        using var loudFolder = late.Copy();
        using var quietFolder = late.Copy();
        var (loud, loudOutput) = server.Record(5, Game("--save-dir", loudFolder, "--frames", "300", "--seed", "3"));
        var (quiet, quietOutput) = server.Record(4, Game("--save-dir", quietFolder, "--frames", "240", "--seed", "3", "--mute"));

        Assert.True(loud.Length > SoundServer.Rate * 2 * 4, $"only {loud.Length} samples recorded\n{loudOutput}");
        // The loops alone sit near -30 dB; silence would be -inf, a hiss of the server far below -60.
        var window = SoundServer.LoudestWindowDb(loud);
        var peak = SoundServer.PeakDb(loud);
        Assert.True(window > -45, $"the loudest 50 ms are at {window:0.0} dB\n{loudOutput}");
        Assert.True(peak < -0.5, $"the recording peaks at {peak:0.0} dB: clipped\n{loudOutput}");
        Assert.DoesNotContain("plays silently", loudOutput);

        Assert.True(quiet.Length > SoundServer.Rate * 2 * 3, $"only {quiet.Length} samples recorded\n{quietOutput}");
        Assert.True(double.IsNegativeInfinity(SoundServer.PeakDb(quiet)), $"muted, the recording peaks at {SoundServer.PeakDb(quiet):0.0} dB\n{quietOutput}");
        Assert.Contains("Sound is off for this run (--mute).", quietOutput);
    }

    [SoundFact]
    public void SoundOffIsDigitalSilenceWithHapticCuesOn()
    {
        using var server = SoundServer.Start();
        using var folder = late.Copy("""{"sound": false, "hapticCues": true}""");
        var (heard, output) = server.Record(5, Playing(folder, 5));

        Assert.True(heard.Length > SoundServer.Rate * 2 * 4, $"only {heard.Length} samples recorded\n{output}");
        Assert.True(double.IsNegativeInfinity(SoundServer.PeakDb(heard)), $"with the sound off the recording peaks at {SoundServer.PeakDb(heard):0.0} dB\n{output}");
        // There was something to be silent about: the restored stations' haptic patterns, each asking for a thump.
        Assert.Matches(@"haptic patterns: [1-9]", output);
        Assert.Contains("Sounds played: 0 ", output);
    }

    [SoundFact]
    public void TheLoadOfALateSaveHasNoStepAboveTheCalmSecondsAfterIt()
    {
        using var server = SoundServer.Start();
        using var folder = late.Copy();
        var (recorded, output) = server.Record(8, Playing(folder, 8));
        var heard = SoundServer.Channel(recorded);
        Assert.True(heard.Length > SoundServer.Rate * 7, $"only {heard.Length} samples recorded\n{output}");

        var first = Array.FindIndex(heard, x => x != 0f);
        Assert.True(first >= 0 && first < SoundServer.Rate * 3, $"nothing was heard in the first 3 s\n{output}");
        // The load: the restored stations' thumps and the first cues come with the first frames.
        var load = Steps(heard.AsSpan(first, SoundServer.Rate * 3 / 2));
        var calm = Steps(heard.AsSpan(first + SoundServer.Rate * 3));
        Assert.True(load.Step <= calm.Step * 1.25f && load.Bend <= calm.Bend * 1.25f,
            $"at the load the largest step is {load.Step * 32768:0} and bend {load.Bend * 32768:0}, in the calm seconds after {calm.Step * 32768:0} and {calm.Bend * 32768:0}\n{output}");
        // The load did ask for a thump per restored station, and they were merged.
        Assert.Matches(@"haptic patterns: [1-9]", output);
    }

    [SoundFact]
    public void InTheBackgroundTheSoundIsLoweredOrMutedWithAFadeAndComesBack()
    {
        using var server = SoundServer.Start();
        foreach (var (choice, dropDb) in new[] { ("lower", -12.0), ("mute", double.NegativeInfinity) })
        {
            using var folder = new TempFolder("background");
            // Only the murmur, which keeps a steady level: the drop is the window's, not the music's.
            File.WriteAllText(Path.Combine(folder, "settings.json"),
                $$"""{"musicVolume": 0, "effectsVolume": 0, "ambienceVolume": 100, "inBackground": "{{choice}}"}""");
            var behindAt = 0.0;
            var backAt = 0.0;
            var (recorded, output) = server.Record(11, Playing(folder, 11), (game, clock) =>
            {
                var window = WindowTool.WindowOf(game);
                WindowTool.Run("windowfocus", window);
                while (clock.Elapsed.TotalSeconds < 4) Thread.Sleep(20);
                // Another window takes the focus (here the screen itself), then this one has it again.
                var root = WindowTool.Run("search", "--maxdepth", "0", "--name", "");
                behindAt = clock.Elapsed.TotalSeconds;
                WindowTool.Run("windowfocus", root.Length > 0 ? root.Split('\n')[0] : "0");
                while (clock.Elapsed.TotalSeconds < behindAt + 3.5) Thread.Sleep(20);
                backAt = clock.Elapsed.TotalSeconds;
                WindowTool.Run("windowfocus", window);
            });
            var heard = SoundServer.Channel(recorded);
            Assert.True(heard.Length > SoundServer.Rate * 10, $"only {heard.Length} samples recorded\n{output}");
            Assert.True(behindAt > 0 && backAt > 0, $"the window was not sent to the background\n{output}");

            var front = Level(heard, behindAt - 2.2, behindAt - 0.2);
            var behind = Level(heard, behindAt + 0.8, behindAt + 3.0);
            var back = Level(heard, backAt + 0.8, backAt + 2.6);
            var measured = Signals.Db(behind / front);
            if (double.IsNegativeInfinity(dropDb)) Assert.True(behind == 0, $"muted in the background, still {measured:0.0} dB\n{output}");
            else Assert.True(Math.Abs(measured - dropDb) < 2.5, $"lowered in the background by {measured:0.0} dB\n{output}");
            Assert.True(Math.Abs(Signals.Db(back / front)) < 2, $"back in front the level is {Signals.Db(back / front):0.0} dB off\n{output}");
            // The way down is a fade, not a cut: a tenth of a second in it is still near the front level.
            var onTheWay = Level(heard, behindAt + 0.05, behindAt + 0.2);
            Assert.True(Signals.Db(onTheWay / front) > -9, $"{choice}: {Signals.Db(onTheWay / front):0.0} dB at once\n{output}");
        }
    }

    [DisplayFact]
    public void WithoutASoundServerTheGamePlaysSilentlyAndSaysSoOnce()
    {
        using var folder = new TempFolder("nosound");
        var start = Game("--save-dir", folder, "--frames", "30");
        // A server address nobody serves, and no autospawn: the audio library finds no device at all.
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-such-socket");
        start.Environment["PULSE_CLIENTCONFIG"] = Path.Combine(folder, "client.conf");
        File.WriteAllText(Path.Combine(folder, "client.conf"), "autospawn = no\n");
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end");
        var output = stdout.Result + stderr.Result;

        Assert.Equal(0, game.ExitCode);
        Assert.Single(output.Split('\n'), line => line.Contains("the game plays silently", StringComparison.Ordinal));
        // The audio library's own complaints stay out of the player's terminal.
        Assert.DoesNotContain("cannot find card", output);
        Assert.DoesNotContain("[error]", output);
    }

    /// <summary>The RMS level between two moments of the recording (seconds).</summary>
    private static double Level(float[] heard, double from, double to)
    {
        var start = Math.Clamp((int)(from * SoundServer.Rate), 0, heard.Length);
        var end = Math.Clamp((int)(to * SoundServer.Rate), start, heard.Length);
        return Signals.Rms(heard.AsSpan(start, end - start));
    }

    /// <summary>
    /// The largest step from one sample to the next and the largest bend (second difference), leaving
    /// out the edges of dropouts: a stretch of exact zeros inside the sound is the server running dry
    /// on a busy machine, not the game.
    /// </summary>
    private static (float Step, float Bend) Steps(ReadOnlySpan<float> s)
    {
        var skip = new bool[s.Length];
        for (var i = 0; i < s.Length;)
        {
            if (s[i] != 0f)
            {
                i++;
                continue;
            }
            var end = i;
            while (end < s.Length && s[end] == 0f) end++;
            if (end - i >= 8)
                for (var j = Math.Max(0, i - 2); j < Math.Min(s.Length, end + 2); j++) skip[j] = true;
            i = end;
        }
        float step = 0f, bend = 0f;
        for (var i = 2; i < s.Length; i++)
        {
            if (skip[i] || skip[i - 1] || skip[i - 2]) continue;
            step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
            bend = MathF.Max(bend, MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]));
        }
        return (step, bend);
    }
}
