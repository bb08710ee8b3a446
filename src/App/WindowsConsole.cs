using System.Runtime.InteropServices;

namespace Orvanta.App;

/// <summary>
/// The Windows build is a windowed program, so it has no console of its own; started from a
/// terminal, it writes there instead (--version, --help, the reason it could not start).
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) _ = AttachConsole(ParentProcess);
    }

    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);
}
