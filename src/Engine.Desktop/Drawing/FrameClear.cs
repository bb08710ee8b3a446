using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Drawing;

/// <summary>
/// Starts a frame's picture: colour, depth and stencil cleared in one call. Raylib clears colour and
/// depth only, and the window's depth buffer shares its words with the stencil, so a software
/// renderer has to keep every pixel's stencil bits while it writes the depth (a read and a write
/// per pixel); clearing all three is a plain fill, about half the work of the frame's clear. The GL
/// library is asked directly; where it cannot be found, Raylib's clear is used.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint Everything = 0x4000 | 0x0100 | 0x0400; // colour, depth, stencil

    private static readonly delegate* unmanaged[Cdecl]<uint, void> s_clear = Find();

    public static void Clear(Color color)
    {
        if (s_clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        // Whatever is still in Raylib's vertex batch belongs before the clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        s_clear(Everything);
    }

    private static delegate* unmanaged[Cdecl]<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return (delegate* unmanaged[Cdecl]<uint, void>)clear;
        return null;
    }
}
