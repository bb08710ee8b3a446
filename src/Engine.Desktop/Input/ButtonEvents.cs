using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Input;

/// <summary>A press or release of the left mouse button where the window saw it (window pixels, y down).</summary>
internal readonly record struct ButtonEvent(bool Press, Vector2 Window);

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system delivers them.
/// Raylib keeps only the button's state at each poll, so a press and its release that arrive
/// between two frames (a quick click, a touchpad's tap, a slow frame) leave no trace there. Its
/// window library (GLFW) reports each one to a callback, though: this one is put in front of
/// Raylib's, writes the event down and hands it on. GLFW is linked into Raylib's library without
/// exporting its functions, so they are found through the library's symbol table (Linux); where
/// that cannot be done the feed falls back to Raylib's per-frame state.
/// </summary>
internal static unsafe class ButtonEvents
{
    private const int Capacity = 64;
    private const int LeftButton = 0;
    private const int Pressed = 1;

    private static readonly ButtonEvent[] s_events = new ButtonEvent[Capacity];
    private static int s_count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;

    /// <summary>The callback is in place: <see cref="Drain"/> sees every press and release.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in front of Raylib's; call once the window is open. False, with the reason, where it cannot be done.</summary>
    public static bool TryInstall(out string why)
    {
        if (Installed)
        {
            why = "";
            return true;
        }
        if (!WindowLibrary.TryFind(["glfwGetCurrentContext", "glfwSetMouseButtonCallback"], out var functions, out why)) return false;
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)functions[0];
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[1];
        var window = currentContext();
        if (window == 0)
        {
            why = "no window is open";
            return false;
        }
        var ours = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        var previous = setCallback(window, ours);
        s_raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Installed = true;
        why = "";
        return true;
    }

    /// <summary>The window is closing: the next window gets its own callbacks from Raylib, and the hook again.</summary>
    public static void Uninstall()
    {
        Installed = false;
        s_raylibCallback = null;
        s_count = 0;
    }

    /// <summary>The events since the last call, oldest first, into <paramref name="into"/> (cleared first).</summary>
    public static void Drain(List<ButtonEvent> into)
    {
        into.Clear();
        for (var i = 0; i < s_count; i++) into.Add(s_events[i]);
        s_count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_raylibCallback != null) s_raylibCallback(window, button, action, mods);
        if (button != LeftButton) return;
        // Raylib's callbacks run in the order the events came, so the pointer is where this one happened.
        var at = Raylib.GetMousePosition();
        var e = new ButtonEvent(action == Pressed, at);
        // A frame that never comes to drain them keeps the newest events; the state poll still ends a held press.
        if (s_count == Capacity)
        {
            Array.Copy(s_events, 1, s_events, 0, Capacity - 1);
            s_count--;
        }
        s_events[s_count++] = e;
    }

    /// <summary>The values of named functions in a 64-bit little-endian ELF file's symbol tables.</summary>
    internal static class ElfSymbols
    {
        private const int SymbolTable = 2;
        private const int DynamicSymbols = 11;
        private const int Function = 2;

        /// <summary>Each name's value, in the order asked; null when the file is not such an ELF or one is missing.</summary>
        public static ulong[]? Read(ReadOnlySpan<byte> file, params string[] names) =>
            ReadAny(file, names) is { } found && !found.Contains(0UL) ? found : null;

        /// <summary>Each name's value, in the order asked, 0 for one the file lacks; null when the file is not such an ELF.</summary>
        public static ulong[]? ReadAny(ReadOnlySpan<byte> file, params string[] names)
        {
            var span = file;
            if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
                || span[4] != 2 || span[5] != 1) return null;
            var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            if (sectionSize < 64 || sectionsAt + (ulong)sectionSize * sectionCount > (ulong)span.Length) return null;
            var found = new ulong[names.Length];
            var missing = names.Length;
            for (var s = 0; s < sectionCount && missing > 0; s++)
            {
                var header = span.Slice((int)sectionsAt + s * sectionSize, sectionSize);
                var type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
                if (type != SymbolTable && type != DynamicSymbols) continue;
                var at = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
                var size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
                var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
                var entry = BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
                if (entry < 24 || link >= sectionCount || at + size > (ulong)span.Length) continue;
                var strings = span.Slice((int)sectionsAt + (int)link * sectionSize, sectionSize);
                var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
                var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
                if (stringsAt + stringsSize > (ulong)span.Length) continue;
                var names8 = span.Slice((int)stringsAt, (int)stringsSize);
                for (var offset = at; offset + entry <= at + size && missing > 0; offset += entry)
                {
                    var symbol = span.Slice((int)offset, 24);
                    if ((symbol[4] & 0xF) != Function) continue;
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    if (value == 0 || nameAt >= names8.Length) continue;
                    var rest = names8[(int)nameAt..];
                    var end = rest.IndexOf((byte)0);
                    var name = end < 0 ? rest : rest[..end];
                    for (var n = 0; n < names.Length; n++)
                    {
                        if (found[n] != 0 || !Matches(name, names[n])) continue;
                        found[n] = value;
                        missing--;
                    }
                }
            }
            return found;
        }

        private static bool Matches(ReadOnlySpan<byte> ascii, string name)
        {
            if (ascii.Length != name.Length) return false;
            for (var i = 0; i < ascii.Length; i++)
                if (ascii[i] != name[i]) return false;
            return true;
        }
    }
}
