using System.Diagnostics;
using System.Text;

namespace Orvanta.Reliability.Tests.Support;

/// <summary>The built game run as its own process (<c>dotnet Orvanta.dll …</c>), as a player's machine would run it.</summary>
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

    public static GameProcess Start(params string[] args) => Launch(Dotnet, [], args);

    /// <summary>The game run as the unprivileged user "nobody" (the caller must be root): file permissions then hold.</summary>
    public static GameProcess StartAsNobody(params string[] args) =>
        Launch(SetPriv, ["--reuid=65534", "--regid=65534", "--clear-groups", Dotnet], args);

    public const string SetPriv = "/usr/bin/setpriv";

    private static GameProcess Launch(string file, string[] before, string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in before) info.ArgumentList.Add(arg);
        info.ArgumentList.Add(AppPath);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        // The game must not find a display: it runs headless and never opens a window here.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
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
