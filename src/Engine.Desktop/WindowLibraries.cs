using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// The window library and what it loads on its own at run time. A piece that is missing kills the
/// process inside native code (a segmentation fault and nothing else), so look before the first call.
/// </summary>
public static class WindowLibraries
{
    /// <summary>The shared libraries a Linux window needs, each with the Debian package that brings it.</summary>
    public static readonly (string[] AnyOf, string What, string Package)[] Linux =
    [
        (["libX11.so.6"], "the X11 client library (libX11.so.6)", "libx11-6"),
        (["libGL.so.1", "libGLX.so.0"], "an OpenGL library (libGL.so.1)", "libgl1 libglx-mesa0"),
    ];

    /// <summary>Null when the window can be started, else what is missing and how to get it.</summary>
    /// <param name="canLoad">Whether a system library loads (tests pass their own); a loaded one stays loaded for the window.</param>
    /// <param name="windowLibraryLoads">Whether the program's own raylib loads.</param>
    public static string? WhatIsMissing(Func<string, bool>? canLoad = null, Func<bool>? windowLibraryLoads = null)
    {
        windowLibraryLoads ??= RaylibLoads;
        if (!windowLibraryLoads())
            return $"the window library ({RaylibFile}) is not beside the program or cannot be loaded; unpack the whole release again";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        canLoad ??= name => NativeLibrary.TryLoad(name, out _);
        foreach (var (anyOf, what, package) in Linux)
            if (!anyOf.Any(canLoad))
                return $"{what} is not installed (on Debian or Ubuntu: apt-get install {package})";
        return null;
    }

    /// <summary>What to say when the window library started but no window came of it (no GL driver answered).</summary>
    public const string NoWindow =
        "the window could not be opened: no OpenGL 3.3 driver answered (on Linux, Mesa's drivers bring one: apt-get install libgl1-mesa-dri)";

    private static string RaylibFile =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    // Resolved as the bindings resolve it: beside the program, or from a single file's own bundle.
    private static bool RaylibLoads() => NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
}
