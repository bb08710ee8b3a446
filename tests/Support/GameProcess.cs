using System.Diagnostics;
using System.Text;

namespace Orvanta.Tests.Support;

/// <summary>
/// The built game run as its own process (<c>dotnet Orvanta.dll …</c>), as a player's machine would
/// run it: watched while it runs (<see cref="Start"/>), run to its end (<c>RunHeadless</c>,
/// <c>RunInWindow</c>), or started by a test that drives the process itself (<c>Headless</c>,
/// <c>InWindow</c>). Headless, it never finds a display.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process) => _process = process;

    /// <summary>The game's assembly, copied beside the tests when they are built.</summary>
    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Orvanta.dll");

    public int ExitCode => _process.ExitCode;
    public bool HasExited => _process.HasExited;

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>How long a game run to its end may take before it is stopped.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static GameProcess Start(params string[] args) => Launch(Headless(null, args));

    /// <summary>The game with some variables of its environment set (or removed, with null).</summary>
    public static GameProcess StartWith(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Launch(Headless(env => Apply(env, environment), args));

    /// <summary>How to start the game without a display; <paramref name="environment"/> may change what it inherits (give a display back, say).</summary>
    public static ProcessStartInfo Headless(Action<IDictionary<string, string?>>? environment, params string[] args) =>
        StartInfo(Dotnet, [], AppPath, args, window: false, environment);

    public static ProcessStartInfo Headless(params string[] args) => Headless(null, args);

    /// <summary>How to start the game in a window on the display the tests run under.</summary>
    public static ProcessStartInfo InWindow(Action<IDictionary<string, string?>>? environment, params string[] args) =>
        StartInfo(Dotnet, [], AppPath, args, window: true, environment);

    public static ProcessStartInfo InWindow(params string[] args) => InWindow(null, args);

    public static GameRunResult RunHeadless(Action<IDictionary<string, string?>>? environment, params string[] args) => RunToEnd(Headless(environment, args));

    public static GameRunResult RunHeadless(params string[] args) => RunHeadless(null, args);

    public static GameRunResult RunInWindow(Action<IDictionary<string, string?>>? environment, params string[] args) => RunToEnd(InWindow(environment, args));

    public static GameRunResult RunInWindow(params string[] args) => RunInWindow(null, args);

    /// <summary>Starts a prepared process and waits for its end (<see cref="Patience"/> at most), with all it printed.</summary>
    public static GameRunResult RunToEnd(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            return new GameRunResult(-1, "", $"the game did not finish within {Patience.TotalMinutes:0} minutes");
        }
        return new GameRunResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>True when <paramref name="tool"/> is a file in a folder of PATH.</summary>
    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, tool)));

    /// <summary>
    /// The game run as the unprivileged user "nobody" (the caller must be root): file permissions then
    /// hold. It runs from a copy of the build that nobody may read, wherever the build itself is.
    /// </summary>
    public static GameProcess StartAsNobody(params string[] args) =>
        Launch(StartInfo(SetPriv, ["--reuid=65534", "--regid=65534", "--clear-groups", Dotnet], Path.Combine(s_reachableBuild.Value, "Orvanta.dll"), args,
            window: false, environment: null));

    /// <summary>
    /// How to start the game through another program (<paramref name="file"/>, given <paramref name="before"/>
    /// first), which ends by running the dotnet host it is handed last.
    /// </summary>
    public static ProcessStartInfo Under(string file, IEnumerable<string> before, bool window, params string[] args) =>
        StartInfo(file, [.. before, Dotnet], AppPath, args, window, environment: null);

    public const string SetPriv = "/usr/bin/setpriv";

    /// <summary>Why "nobody" could not run the dotnet host at all, or null when it can.</summary>
    public static string? WhyNobodyCannotRunDotnet()
    {
        var host = Dotnet;
        if (!Path.IsPathRooted(host))
            host = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, host)).FirstOrDefault(File.Exists) ?? host;
        if (!File.Exists(host)) return $"no dotnet host found ({host})";
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(host)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (OperatingSystem.IsLinux() && !File.GetUnixFileMode(dir).HasFlag(UnixFileMode.OtherExecute))
                return $"the dotnet host is under {dir}, which other users may not enter";
        return null;
    }

    // The build beside the tests may sit in a folder only root may enter (a clone under /root):
    // one copy per test run, in a folder every user may read, removed when the run ends.
    private static readonly Lazy<string> s_reachableBuild = new(() =>
    {
        var copy = Path.Combine(Path.GetTempPath(), $"orvanta-build-{Environment.ProcessId}-{Guid.NewGuid():N}");
        CopyReadable(AppContext.BaseDirectory, copy);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temporary folder.
            }
        };
        return copy;
    });

    private static void CopyReadable(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(to, (UnixFileMode)0x1ED); // rwxr-xr-x
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            if (OperatingSystem.IsLinux()) File.SetUnixFileMode(target, (UnixFileMode)0x1A4); // rw-r--r--
        }
        foreach (var dir in Directory.GetDirectories(from)) CopyReadable(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static ProcessStartInfo StartInfo(string file, string[] before, string app, string[] args, bool window,
        Action<IDictionary<string, string?>>? environment)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in before) info.ArgumentList.Add(arg);
        info.ArgumentList.Add(app);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (!window)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        // A game killed outright would leave its runtime's diagnostics pipes in the temporary folder.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        environment?.Invoke(info.Environment);
        return info;
    }

    private static void Apply(IDictionary<string, string?> environment, IReadOnlyDictionary<string, string?> changes)
    {
        foreach (var (name, value) in changes)
        {
            if (value is null) environment.Remove(name);
            else environment[name] = value;
        }
    }

    private static GameProcess Launch(ProcessStartInfo info)
    {
        var process = new Process { StartInfo = info };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>SIGKILL: no quit step, no flush, nothing the game can do about it.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.WaitForExit();
    }

    /// <summary>Sends a signal (SIGTERM 15, SIGHUP 1, SIGINT 2, ...) as the system or a terminal would.</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed");
    }

    /// <summary>Waits until the game has written <paramref name="text"/> to its output; false if it exits or the time runs out first.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(10);
        }
        return false;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // drains the output readers
        return true;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }
}
