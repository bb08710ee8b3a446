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
            var missing = names.Where(n => !s_found.ContainsKey(n)).ToArray();
            if (missing.Length > 0 && !Look(missing, out why)) return false;
            for (var i = 0; i < names.Length; i++) functions[i] = s_found[names[i]];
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
            var symbols = ButtonEvents.ElfSymbols.Read(File.ReadAllBytes(path), [nameof(Raylib.InitWindow), .. names]);
            if (symbols is null)
            {
                why = $"{path} lists no window library functions";
                return false;
            }
            var bias = exported - (nint)symbols[0];
            for (var i = 0; i < names.Length; i++) s_found[names[i]] = bias + (nint)symbols[i + 1];
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            why = e.Message;
            return false;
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
