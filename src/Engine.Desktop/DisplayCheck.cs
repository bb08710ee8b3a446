using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// Opening a window with no display kills the process inside the native library, so look first:
/// the variables must be set and the X server must answer. The window library of this build
/// speaks X11 only, so a Wayland session needs its X server (Xwayland) too.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? WhyNoDisplay(Func<string, string?>? environment = null, Func<string, bool>? reachable = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        reachable ??= CanOpenX11;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            var wayland = environment("WAYLAND_DISPLAY");
            return string.IsNullOrWhiteSpace(wayland)
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set (start an X server or Xvfb, or run with --headless)"
                : $"only a Wayland display ({wayland}) is set; the window needs X11, so set DISPLAY (Xwayland) or run with --headless";
        }
        if (!reachable(display))
            return $"no X server answers at DISPLAY={display} (start it, for example Xvfb {SocketHint(display)}, or run with --headless)";
        return null;
    }

    /// <summary>
    /// Null when the X display offers OpenGL (its GLX extension) and a GL driver for it is installed,
    /// else why not: the window library crashes the process when it finds either missing, so ask first.
    /// Elsewhere than X11, and when the display cannot be asked, null: the window itself tells.
    /// </summary>
    /// <param name="environment">Reads a variable of the environment (tests pass their own).</param>
    /// <param name="canLoad">Whether a system library loads (tests pass their own).</param>
    /// <param name="hasGlx">Whether the X server has GLX, null when it cannot be asked (tests pass their own).</param>
    public static string? WhyNoOpenGL(Func<string, string?>? environment = null, Func<string, bool>? canLoad = null,
        Func<string, bool?>? hasGlx = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = (environment ?? Environment.GetEnvironmentVariable)("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return null;
        if ((hasGlx ?? HasGlx)(display) is false)
            return $"the X server at DISPLAY={display} offers no OpenGL (its GLX extension is off; an Xvfb started with -extension GLX has none)";
        canLoad ??= name => NativeLibrary.TryLoad(name, out _);
        // With the GL dispatcher (libglvnd), the driver is a vendor library beside it; without one, libGL is the driver.
        if (canLoad("libGLX.so.0") && !Array.Exists(GlxVendors, v => canLoad(v)))
            return "no OpenGL driver is installed (on Debian or Ubuntu: apt-get install libglx-mesa0 libgl1-mesa-dri)";
        return null;
    }

    /// <summary>The GL drivers the dispatcher can hand a window to.</summary>
    public static readonly string[] GlxVendors = ["libGLX_mesa.so.0", "libGLX_nvidia.so.0", "libGLX_indirect.so.0"];

    /// <summary>Whether the X server has the GLX extension; null when it cannot be asked.</summary>
    private static unsafe bool? HasGlx(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)) return null;
        IntPtr handle;
        lock (s_gate)
        {
            if (!s_queried.TryGetValue(display, out handle))
            {
                var name = Marshal.StringToCoTaskMemUTF8(display);
                try
                {
                    handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                }
                finally
                {
                    Marshal.FreeCoTaskMem(name);
                }
                if (handle == IntPtr.Zero) return null;
                // Kept open for the life of the process, as the display check's own connection is.
                s_queried[display] = handle;
            }
        }
        var glx = Marshal.StringToCoTaskMemUTF8("GLX");
        try
        {
            int opcode, firstEvent, firstError;
            return ((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query)(handle, glx, &opcode, &firstEvent, &firstError) != 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(glx);
        }
    }

    private static readonly Dictionary<string, IntPtr> s_queried = [];

    /// <summary>Where an X display name leads: a local socket path, or a TCP host and port.</summary>
    public readonly record struct X11Address(string? SocketPath, string? Host, int Port);

    /// <summary>
    /// Reads "[host]:display[.screen]". An empty host or "unix" is this machine's socket; a name that
    /// starts with '/' is a socket path already (launchd on macOS). False when the name cannot be read.
    /// </summary>
    public static bool TryParseDisplay(string display, out X11Address address)
    {
        address = default;
        display = display.Trim();
        if (display.StartsWith('/'))
        {
            // The socket file is named with the display number ("org.xquartz:0"); drop a screen number.
            var colonAt = display.LastIndexOf(':');
            var screenDot = colonAt > 0 ? display.IndexOf('.', colonAt) : -1;
            address = new X11Address(screenDot > 0 ? display[..screenDot] : display, null, 0);
            return true;
        }
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot >= 0 ? rest[..dot] : rest;
        if (number.Length == 0 || !int.TryParse(number, System.Globalization.NumberStyles.None, null, out var n) || n > 59535) return false;
        if (host.Length == 0 || host == "unix")
        {
            address = new X11Address($"/tmp/.X11-unix/X{n}", null, 0);
            return true;
        }
        // "host/unix:0" and other transports are rare; plain TCP covers "localhost:10" from ssh -X.
        address = new X11Address(null, host.EndsWith("/tcp", StringComparison.Ordinal) ? host[..^4] : host, 6000 + n);
        return true;
    }

    private static readonly Lock s_gate = new();
    private static readonly Dictionary<string, bool> s_answered = [];
    private static readonly List<IntPtr> s_kept = [];

    /// <summary>
    /// Asks libX11 itself when it can be loaded (it knows every form and the auth), else knocks on
    /// the socket. A busy server can turn a connection away for a moment, so it gets three tries;
    /// a server that answered once is taken as there for the rest of the process.
    /// </summary>
    private static bool CanOpenX11(string display)
    {
        lock (s_gate)
        {
            if (s_answered.TryGetValue(display, out var known) && known) return true;
            var answered = false;
            for (var attempt = 0; attempt < 3 && !answered; attempt++)
            {
                if (attempt > 0) Thread.Sleep(150 * attempt);
                answered = TryXOpenDisplay(display, out var opened)
                    ? opened
                    : TryParseDisplay(display, out var address) && Knock(address);
            }
            s_answered[display] = answered;
            return answered;
        }
    }

    private static unsafe bool TryXOpenDisplay(string display, out bool opened)
    {
        opened = false;
        // Stays loaded: the window library needs it next, and unloading X11 mid-process is asking for trouble.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)) return false;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            opened = handle != IntPtr.Zero;
            // The connection stays open for the life of the process: closed just before the window
            // library opened its own, the window's start crashed now and then on a busy machine.
            if (opened) s_kept.Add(handle);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
        return true;
    }

    private static bool Knock(X11Address address)
    {
        try
        {
            if (address.SocketPath is { } path)
            {
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(address.Host!, address.Port).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static string SocketHint(string display) =>
        TryParseDisplay(display, out var a) && a.SocketPath is { } path && path.StartsWith("/tmp/.X11-unix/X", StringComparison.Ordinal)
            ? ":" + path["/tmp/.X11-unix/X".Length..]
            : display;
}
