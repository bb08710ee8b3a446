using System.Diagnostics;

namespace Orvanta.Reliability.Tests.Support;

/// <summary>
/// A small tmpfs mounted for one test: a disk that fills up, or one mounted read-only. Needs root
/// (CI runs as root); <see cref="TryMount"/> says why when it cannot.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    private TinyDisk(string path) => Path = path;

    public string Path { get; }

    public static TinyDisk? TryMount(string size, bool readOnly, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            why = "mounting a small disk needs root on Linux";
            return null;
        }
        var path = Directory.CreateTempSubdirectory("orvanta-disk-").FullName;
        var options = $"size={size}" + (readOnly ? ",ro" : "");
        if (Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path) is { } error)
        {
            why = $"mount failed: {error}";
            Directory.Delete(path);
            return null;
        }
        return new TinyDisk(path);
    }

    /// <summary>Mounts it again read-only (after files were put on it).</summary>
    public void MakeReadOnly()
    {
        if (Run("mount", "-o", "remount,ro", Path) is { } error) throw new InvalidOperationException(error);
    }

    /// <summary>Makes room again: the file <see cref="Fill"/> wrote is removed.</summary>
    public void Unfill() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    /// <summary>Fills every free byte with one file.</summary>
    public void Fill()
    {
        using var stream = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        try
        {
            Directory.Delete(Path);
        }
        catch (IOException)
        {
            // Still busy for a moment; the temporary folder is cleaned later.
        }
    }

    private static string? Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}
