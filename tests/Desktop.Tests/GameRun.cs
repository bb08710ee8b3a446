using System.Diagnostics;

namespace Orvanta.Desktop.Tests;

/// <summary>The built game run as its own process, with its exit status and everything it printed.</summary>
internal static class GameRun
{
    public static (int Code, string Output) Run(params string[] args) => Run(_ => { }, args);

    public static (int Code, string Output) Run(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Orvanta.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
        foreach (var a in args) start.ArgumentList.Add(a);
        environment(start.Environment);
        return Collect(start);
    }

    /// <summary>Starts a prepared process and waits for it (two minutes at most), with all it printed.</summary>
    public static (int Code, string Output) Collect(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
