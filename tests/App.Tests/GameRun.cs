using System.Diagnostics;

namespace Orvanta.App.Tests;

/// <summary>The built program run as its own process, with its exit status and what it printed.</summary>
internal static class GameRun
{
    public static (int Code, string Stdout, string Stderr) Run(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvanta.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Never a window here: these runs are headless or end before one would open.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        environment(start.Environment);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "", "the program did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
