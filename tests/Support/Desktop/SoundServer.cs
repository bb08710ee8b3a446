using System.Diagnostics;

namespace Orvanta.Desktop.Tests.Support;

/// <summary>
/// A private PulseAudio server with one null sink, for hearing what the game plays on a machine
/// without a sound card: it runs in its own folder (socket, home, cookie), never touches the real
/// user's sound settings, and records the sink's monitor as 16-bit stereo while a command runs.
/// Needs the pulseaudio and pulseaudio-utils packages; works as root, without D-Bus or a device.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const int Rate = 48000;
    private const int BytesPerFrame = 4;
    private const string Sink = "orvanta_test";

    private readonly TempFolder _folder;
    private readonly Process _server;

    private SoundServer(TempFolder folder, Process server)
    {
        _folder = folder;
        _server = server;
    }

    private string Socket => Path.Combine(_folder, "rt", "native");

    /// <summary>Why no server can run here (a missing program), or null.</summary>
    public static string? WhyNotAvailable()
    {
        foreach (var tool in (string[])["pulseaudio", "pactl", "parec"])
            if (!GameProcess.OnPath(tool)) return $"{tool} not found (apt-get install -y --no-install-recommends pulseaudio pulseaudio-utils)";
        return null;
    }

    public static SoundServer Start()
    {
        var folder = new TempFolder("sound");
        Directory.CreateDirectory(Path.Combine(folder, "rt"));
        Directory.CreateDirectory(Path.Combine(folder, "home"));
        var socket = Path.Combine(folder, "rt", "native");
        File.WriteAllText(Path.Combine(folder, "server.pa"),
            $"load-module module-native-protocol-unix socket={socket} auth-anonymous=1\n" +
            $"load-module module-null-sink sink_name={Sink} rate={Rate} channels=2 format=s16le\n" +
            $"set-default-sink {Sink}\n");
        File.WriteAllText(Path.Combine(folder, "client.conf"), "autospawn = no\n");

        var start = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-n", "-F", Path.Combine(folder, "server.pa"), "--daemonize=no", "--use-pid-file=no",
                     "--exit-idle-time=-1", "--realtime=no", "--high-priority=no", "--disable-shm=yes", "--log-target=stderr"])
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = Path.Combine(folder, "home");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(folder, "rt");
        start.Environment.Remove("PULSE_SERVER");
        start.Environment.Remove("PULSE_SINK");
        var server = Process.Start(start)!;
        server.StandardOutput.ReadToEndAsync();
        server.StandardError.ReadToEndAsync();
        var sound = new SoundServer(folder, server);
        for (var i = 0; i < 100 && !sound.Answers(); i++)
        {
            if (!server.HasExited)
            {
                Thread.Sleep(100);
                continue;
            }
            var code = server.ExitCode;
            sound.Dispose();
            throw new InvalidOperationException($"pulseaudio stopped at once (exit {code})");
        }
        if (sound.Answers()) return sound;
        sound.Dispose();
        throw new InvalidOperationException("pulseaudio does not answer on its socket");
    }

    /// <summary>Points a client (the game) at this server only.</summary>
    public void Configure(IDictionary<string, string?> environment)
    {
        environment["PULSE_SERVER"] = "unix:" + Socket;
        environment["PULSE_SINK"] = Sink;
        environment["PULSE_COOKIE"] = Path.Combine(_folder, "home", "cookie");
        environment["PULSE_CLIENTCONFIG"] = Path.Combine(_folder, "client.conf");
    }

    /// <summary>
    /// Records <paramref name="seconds"/> of the sink from the moment <paramref name="command"/> starts, then
    /// gives the command a while to end by itself. Returns the samples (interleaved stereo) and the command's output.
    /// </summary>
    public (short[] Samples, string Output) Record(double seconds, ProcessStartInfo command) => Record(seconds, command, null);

    /// <summary>
    /// As <see cref="Record(double, ProcessStartInfo)"/>, with <paramref name="whilePlaying"/> run on another thread once the
    /// command has started; it is given the command's process and a clock that started with the recording.
    /// </summary>
    public (short[] Samples, string Output) Record(double seconds, ProcessStartInfo command, Action<Process, Stopwatch>? whilePlaying)
    {
        var raw = Path.Combine(_folder, "rec.raw");
        var recorder = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-d", Sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=20"])
            recorder.ArgumentList.Add(a);
        Configure(recorder.Environment);
        using var parec = Process.Start(recorder)!;
        parec.StandardError.ReadToEndAsync();
        // Unbuffered, so the file's length is what has arrived.
        using var file = new FileStream(raw, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
        var copy = parec.StandardOutput.BaseStream.CopyToAsync(file);
        // An idle null sink renders far ahead; nothing reaches the monitor until it switches to the
        // recorder's short latency, so the command starts only once data flows.
        var waited = Stopwatch.StartNew();
        while (new FileInfo(raw).Length == 0 && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        Thread.Sleep(100);
        var startAt = new FileInfo(raw).Length / BytesPerFrame * BytesPerFrame;
        var want = (long)(seconds * Rate) * BytesPerFrame;

        Configure(command.Environment);
        command.RedirectStandardOutput = true;
        command.RedirectStandardError = true;
        using var game = Process.Start(command)!;
        var deadline = Stopwatch.StartNew();
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var acting = whilePlaying is null ? Task.CompletedTask : Task.Run(() => whilePlaying(game, deadline));
        while (new FileInfo(raw).Length - startAt < want && deadline.Elapsed < TimeSpan.FromSeconds(seconds + 20)) Thread.Sleep(50);
        parec.Kill();
        parec.WaitForExit();
        copy.Wait(TimeSpan.FromSeconds(5));
        file.Dispose();
        if (!game.WaitForExit(TimeSpan.FromSeconds(30))) game.Kill(entireProcessTree: true);
        game.WaitForExit();
        acting.Wait(TimeSpan.FromSeconds(30));

        var bytes = File.ReadAllBytes(raw);
        var length = (int)Math.Max(0, Math.Min(want, bytes.Length - startAt));
        var samples = new short[length / 2];
        Buffer.BlockCopy(bytes, (int)startAt, samples, 0, samples.Length * 2);
        return (samples, $"exit {game.ExitCode}\n{stdout.Result}{stderr.Result}");
    }

    /// <summary>One channel of a recording as levels of full scale (−1 to 1).</summary>
    public static float[] Channel(ReadOnlySpan<short> interleaved, int channel = 0)
    {
        var mono = new float[interleaved.Length / 2];
        for (var i = 0; i < mono.Length; i++) mono[i] = interleaved[2 * i + channel] / 32768f;
        return mono;
    }

    /// <summary>The loudest sample, in dB of full scale (negative infinity for digital silence).</summary>
    public static double PeakDb(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return 20 * Math.Log10(peak / 32768.0);
    }

    /// <summary>The RMS level of the loudest 50 ms, in dB of full scale.</summary>
    public static double LoudestWindowDb(ReadOnlySpan<short> samples)
    {
        var window = Rate / 20 * 2;
        var loudest = 0.0;
        for (var start = 0; start + window <= samples.Length; start += window / 2)
        {
            var sum = 0.0;
            foreach (var s in samples.Slice(start, window)) sum += (double)s * s;
            loudest = Math.Max(loudest, Math.Sqrt(sum / window) / 32768.0);
        }
        return 20 * Math.Log10(loudest);
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        _folder.Dispose();
    }

    private bool Answers()
    {
        var info = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("info");
        Configure(info.Environment);
        using var pactl = Process.Start(info)!;
        pactl.StandardOutput.ReadToEnd();
        pactl.StandardError.ReadToEnd();
        pactl.WaitForExit();
        return pactl.ExitCode == 0;
    }
}
