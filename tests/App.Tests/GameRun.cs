using System.Diagnostics;

namespace Orvanta.App.Tests;

/// <summary>The built program run as its own process, with its exit status and what it printed.</summary>
internal static class GameRun
{
    /// <summary>How to start the program; without a display unless <paramref name="environment"/> gives one back.</summary>
    public static ProcessStartInfo StartInfo(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvanta.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        environment(start.Environment);
        return start;
    }

    public static (int Code, string Stdout, string Stderr) Run(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        using var process = Process.Start(StartInfo(environment, args))!;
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
