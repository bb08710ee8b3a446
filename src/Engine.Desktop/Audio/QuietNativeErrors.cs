using System.Runtime.InteropServices;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null: without a sound server
/// the ALSA library prints dozens of "cannot find card" lines while the audio device is looked for,
/// before our own code can say the one line that matters.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        int saved = -1, quiet = -1;
        try
        {
            saved = Dup(StandardError);
            quiet = Open("/dev/null", WriteOnly);
            if (saved >= 0 && quiet >= 0) Dup2(quiet, StandardError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to ask: the lines go to the terminal, nothing worse.
        }
        try
        {
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }
            if (quiet >= 0) Close(quiet);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
