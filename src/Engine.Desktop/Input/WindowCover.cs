using System.Runtime.InteropServices;

namespace Orvanta.Engine.Desktop.Input;

/// <summary>
/// Whether nothing of the window can be seen: unmapped (minimised by most window managers, or on
/// another workspace) or fully covered by other windows. The window library does not say; the X
/// server does, to any client that asks for the window's structure and visibility events, so a
/// connection of our own asks and reads them once a frame without a round trip. Where there is no
/// X server (another system, Wayland without XWayland) the window counts as in view.
/// </summary>
internal sealed unsafe class WindowCover : IDisposable
{
    private const long VisibilityChangeMask = 1L << 16;
    private const long StructureNotifyMask = 1L << 17;
    private const int VisibilityNotify = 15;
    private const int UnmapNotify = 18;
    private const int MapNotify = 19;
    private const int FullyObscured = 2;

    private readonly nint _display;
    private readonly nuint _window;
    private readonly XLib _x;
    private readonly long[] _event = new long[24]; // an XEvent is 24 longs
    private bool _mapped = true;
    private bool _obscured;

    private WindowCover(XLib x, nint display, nuint window)
    {
        _x = x;
        _display = display;
        _window = window;
    }

    /// <summary>Nothing of the window shows.</summary>
    public bool Hidden => !_mapped || _obscured;

    /// <summary>Starts watching the open window; null, with the reason, where it cannot be done.</summary>
    public static WindowCover? TryOpen(out string why)
    {
        if (!WindowLibrary.TryFind(["glfwGetCurrentContext", "glfwGetX11Window"], out var functions, out why)) return null;
        var window = ((delegate* unmanaged[Cdecl]<nint>)functions[0])();
        if (window == 0)
        {
            why = "no window is open";
            return null;
        }
        var id = ((delegate* unmanaged[Cdecl]<nint, nuint>)functions[1])(window);
        if (id == 0)
        {
            why = "the window is not an X window";
            return null;
        }
        if (!XLib.TryLoad(out var x))
        {
            why = "libX11 is not at hand";
            return null;
        }
        var display = x.OpenDisplay(0);
        if (display == 0)
        {
            why = "no connection to the X server of its own";
            return null;
        }
        x.SelectInput(display, id, VisibilityChangeMask | StructureNotifyMask);
        why = "";
        return new WindowCover(x, display, id);
    }

    /// <summary>Reads the events that came since the last call.</summary>
    public void Poll()
    {
        fixed (long* e = _event)
        {
            while (_x.Pending(_display) > 0)
            {
                _x.NextEvent(_display, e);
                var type = (int)e[0];
                // XVisibilityEvent: type, serial, send_event, display, window, state.
                if (type == VisibilityNotify) _obscured = (int)e[5] == FullyObscured;
                // XMapEvent and XUnmapEvent: type, serial, send_event, display, event, window.
                else if (type == MapNotify && (nuint)e[5] == _window) _mapped = true;
                else if (type == UnmapNotify && (nuint)e[5] == _window) _mapped = false;
            }
        }
    }

    public void Dispose() => _x.CloseDisplay(_display);

    /// <summary>The few libX11 functions used, loaded by hand so that nothing breaks where there is none.</summary>
    private sealed class XLib
    {
        public delegate* unmanaged[Cdecl]<nint, nint> OpenDisplay;
        public delegate* unmanaged[Cdecl]<nint, nuint, long, int> SelectInput;
        public delegate* unmanaged[Cdecl]<nint, int> Pending;
        public delegate* unmanaged[Cdecl]<nint, long*, int> NextEvent;
        public delegate* unmanaged[Cdecl]<nint, int> CloseDisplay;

        public static bool TryLoad(out XLib x)
        {
            x = new XLib();
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XSelectInput", out var select)
                || !NativeLibrary.TryGetExport(library, "XPending", out var pending)
                || !NativeLibrary.TryGetExport(library, "XNextEvent", out var next)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return false;
            x.OpenDisplay = (delegate* unmanaged[Cdecl]<nint, nint>)open;
            x.SelectInput = (delegate* unmanaged[Cdecl]<nint, nuint, long, int>)select;
            x.Pending = (delegate* unmanaged[Cdecl]<nint, int>)pending;
            x.NextEvent = (delegate* unmanaged[Cdecl]<nint, long*, int>)next;
            x.CloseDisplay = (delegate* unmanaged[Cdecl]<nint, int>)close;
            return true;
        }
    }
}
