using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Input;

/// <summary>
/// Functions of the window library (GLFW) that Raylib links in without exporting: found through
/// the symbol table of Raylib's own library file and the address Raylib's exported functions are
/// loaded at (64-bit Linux only).
/// </summary>
internal static class WindowLibrary
{
    private static readonly Dictionary<string, nint> s_found = [];

    // Every function any caller looks for, found in one reading of the library's file (a few megabytes).
    private static readonly string[] s_wanted = ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetX11Window"];
    private static bool s_read;

    /// <summary>The addresses of the named functions, in order; false, with the reason, when one cannot be found.</summary>
    public static bool TryFind(string[] names, out nint[] functions, out string why)
    {
        functions = new nint[names.Length];
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            why = "the window library's symbols are only looked up on 64-bit Linux";
            return false;
        }
        lock (s_found)
        {
            // The first call reads the file once for every function any caller wants; a name nobody
            // listed is looked for on its own.
            var unread = s_read ? names.Where(n => !s_found.ContainsKey(n) && !s_wanted.Contains(n)).ToArray() : [.. s_wanted.Union(names)];
            if (unread.Length > 0 && !Look(unread, out why)) return false;
            for (var i = 0; i < names.Length; i++)
            {
                if (s_found.TryGetValue(names[i], out functions[i])) continue;
                why = $"Raylib's library lists no {names[i]}";
                return false;
            }
        }
        why = "";
        return true;
    }

    private static bool Look(string[] names, out string why)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, nameof(Raylib.InitWindow), out var exported))
            {
                why = "Raylib's library is not loaded";
                return false;
            }
            var path = MappedFile(exported);
            if (path is null)
            {
                why = "the file of Raylib's library is not found";
                return false;
            }
            var symbols = Symbols(path, [nameof(Raylib.InitWindow), .. names]);
            s_read = true;
            if (symbols is null || symbols[0] == 0)
            {
                why = $"{path} lists no window library functions";
                return false;
            }
            var bias = exported - (nint)symbols[0];
            for (var i = 0; i < names.Length; i++)
                if (symbols[i + 1] != 0) s_found[names[i]] = bias + (nint)symbols[i + 1];
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            why = e.Message;
            return false;
        }
    }

    // The file is mapped rather than read: only its headers and symbol tables are touched.
    private static unsafe ulong[]? Symbols(string path, string[] names)
    {
        using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            var length = (long)view.SafeMemoryMappedViewHandle.ByteLength;
            return ButtonEvents.ElfSymbols.ReadAny(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)Math.Min(length - view.PointerOffset, int.MaxValue)), names);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if (at < start || at >= end) continue;
            var slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }
}
