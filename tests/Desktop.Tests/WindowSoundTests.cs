/*
 * Checks what the game really plays by recording it through a sound server, and what it does when
 * there is none. A headless automatic run first fills a save folder with a busy casino; two copies
 * of that folder are then played, one loud and one muted, and the recorded samples are measured in
 * decibels. The preparation must finish before the copies are made, since they are taken from its
 * saved files. The test without a server starts the game itself and reads its exit code and
 * output.
 */
using System.Diagnostics;

namespace Orvanta.Desktop.Tests;

/// <summary>The window heard through a real sound server: a late casino sounds, the same casino with --mute is silent.</summary>
public sealed class WindowSoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder is fresh each time and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _late = Directory.CreateTempSubdirectory("orvanta-late-").FullName;

    public void Dispose() => Directory.Delete(_late, recursive: true);

    private static ProcessStartInfo Game(params string[] args) => GameProcess.StartInfo(args);

    /// <summary>
    /// Gives each recorded run its own save, because a run may write to its folder and would change
    /// the starting point of the next. Files directly in the folder are copied, subfolders are not.
    /// </summary>
    private static string Copy(string folder)
    {
        var copy = Directory.CreateTempSubdirectory("orvanta-heard-").FullName;
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    [SoundFact]
    public void ALateCasinoIsHeardAndMutedItIsSilent()
    {
        // Twenty-five game minutes of the automatic player: stations open, customers paying, slots playing.
        var prepare = Game("--headless", "--autoplay", "--seconds", "1500", "--seed", "3", "--save-dir", _late);
        using (var run = Process.Start(prepare)!)
        {
            // Both pipes are drained while the program runs; a full pipe would block it and the
            // wait would time out. The text itself is not used.
            run.StandardOutput.ReadToEndAsync();
            run.StandardError.ReadToEndAsync();
            // The order matters: ExitCode throws on a process that is still running, so it is read
            // only when the wait has succeeded.
            Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)) && run.ExitCode == 0, "the automatic player did not finish");
        }

        using var server = SoundServer.Start();
        var loudFolder = Copy(_late);
        var quietFolder = Copy(_late);
        try
        {
            // At 60 frames a second, 300 frames fill the 5 seconds recorded here, and 240 frames
            // the 4 seconds below.
            var (loud, loudOutput) = server.Record(5, Game("--save-dir", loudFolder, "--frames", "300", "--seed", "3"));
            var (quiet, quietOutput) = server.Record(4, Game("--save-dir", quietFolder, "--frames", "240", "--seed", "3", "--mute"));

            // The last factor is one less than the seconds asked for, which leaves a second of
            // slack for starting up; the quiet run is treated alike with 3 against 4.
            Assert.True(loud.Length > SoundServer.Rate * 2 * 4, $"only {loud.Length} samples recorded\n{loudOutput}");
            // The loops alone sit near -30 dB; silence would be -inf, a hiss of the server far below -60.
            var window = SoundServer.LoudestWindowDb(loud);
            // The two levels answer different questions: the 50 ms window shows sound that lasts,
            // and the peak shows clipping, as full scale is 0 dB.
            var peak = SoundServer.PeakDb(loud);
            Assert.True(window > -45, $"the loudest 50 ms are at {window:0.0} dB\n{loudOutput}");
            Assert.True(peak < -0.5, $"the recording peaks at {peak:0.0} dB: clipped\n{loudOutput}");
            Assert.DoesNotContain("plays silently", loudOutput);

            Assert.True(quiet.Length > SoundServer.Rate * 2 * 3, $"only {quiet.Length} samples recorded\n{quietOutput}");
            // The logarithm of zero is minus infinity, so a single sample other than zero would
            // fail this.
            Assert.True(double.IsNegativeInfinity(SoundServer.PeakDb(quiet)), $"muted, the recording peaks at {SoundServer.PeakDb(quiet):0.0} dB\n{quietOutput}");
            Assert.Contains("Sound is off for this run (--mute).", quietOutput);
        }
        finally
        {
            Directory.Delete(loudFolder, recursive: true);
            Directory.Delete(quietFolder, recursive: true);
        }
    }

    [DisplayFact]
    public void WithoutASoundServerTheGamePlaysSilentlyAndSaysSoOnce()
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-nosound-").FullName;
        try
        {
            var start = Game("--save-dir", folder, "--frames", "30");
            // A server address nobody serves, and no autospawn: the audio library finds no device at all.
            start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-such-socket");
            start.Environment["PULSE_CLIENTCONFIG"] = Path.Combine(folder, "client.conf");
            File.WriteAllText(Path.Combine(folder, "client.conf"), "autospawn = no\n");
            using var game = Process.Start(start)!;
            // Both reads start before the wait, so neither pipe can fill up and stall the game.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end");
            var output = stdout.Result + stderr.Result;

            // A missing sound device must not count as a failed run.
            Assert.Equal(0, game.ExitCode);
            // Exactly one line may match: none would hide the problem, and more would mean the
            // notice repeats.
            Assert.Single(output.Split('\n'), line => line.Contains("the game plays silently", StringComparison.Ordinal));
            // The audio library's own complaints stay out of the player's terminal.
            Assert.DoesNotContain("cannot find card", output);
            Assert.DoesNotContain("[error]", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
