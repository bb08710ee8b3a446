/*
 * Starts the game as a separate process where a library or OpenGL is missing, and checks both its
 * exit code and the message it prints. A process of its own is needed because a crash in native
 * code would otherwise take the test run down with it. One test hides library files from the game,
 * the other points it at an X server started without GLX. The two attributes set Skip with a
 * reason where the machine cannot stage this.
 */
using System.Diagnostics;
using Orvanta.Engine.Desktop;
using Xunit.Sdk;

namespace Orvanta.Desktop.Tests;

/// <summary>A machine without a piece the window needs: the game says which piece, and exits 1 instead of dying inside native code.</summary>
public sealed class MissingPiecesTests
{
    [XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Desktop.Tests")]
    public sealed class HiddenFilesFactAttribute : FactAttribute
    {
        public HiddenFilesFactAttribute()
        {
            // The display is checked first, and its reason wins; Skip stays null, and the test
            // runs, only when both checks return null.
            if (DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
            else if (HiddenFiles.WhyNot() is { } not) Skip = not;
        }
    }

    [HiddenFilesFact]
    public void WithoutALibraryTheWindowNeedsTheGameNamesItAndExits1()
    {
        var cases = new (string[] Libraries, string Told)[]
        {
            (["libX11.so.6"], "the X11 client library (libX11.so.6) is not installed"),
            (["libGL.so.1", "libGLX.so.0"], "an OpenGL library (libGL.so.1) is not installed"),
            (["libGLX_mesa.so.0"], "no OpenGL driver is installed"),
        };
        foreach (var (libraries, told) in cases)
        {
            // A library that is not installed stops the test here, before the game starts, since
            // there would be nothing to hide.
            var files = libraries.Select(l => HiddenFiles.Library(l) ?? throw new InvalidOperationException($"{l} is not on this machine")).ToArray();
            using var saves = new TempFolder("missing");
            var (code, output) = HiddenFiles.Run(files, "--save-dir", saves, "--frames", "5", "--mute");

            Assert.True(code == 1, $"without {string.Join(", ", libraries)}: exit {code}\n{output}");
            Assert.Contains($"cannot open the window: {told}", output);
        }
    }

    [XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Desktop.Tests")]
    public sealed class XvfbFactAttribute : FactAttribute
    {
        public XvfbFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "an X server of its own needs Linux";
            else if (!GameProcess.OnPath("Xvfb")) Skip = "needs Xvfb for an X server without OpenGL (apt-get install -y xvfb)";
        }
    }

    [XvfbFact]
    public void AnXServerWithoutOpenGLIsNamedInsteadOfACrash()
    {
        // With -displayfd 1 the server picks a free display number and writes it to standard
        // output, so it cannot clash with one already running; -extension GLX turns OpenGL support
        // off.
        var xvfb = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp", "-extension", "GLX"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var server = Process.Start(xvfb)!;
        using var saves = new TempFolder("noglx");
        try
        {
            // Waits until the server reports its number; if it exits first, the result is null and
            // the next check fails.
            var number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(number), "Xvfb did not start");

            var (code, output) = GameProcess.RunInWindow(env => env["DISPLAY"] = $":{number}", "--save-dir", saves, "--frames", "5", "--mute");

            Assert.True(code == 1, $"exit {code}\n{output}");
            Assert.Contains($"cannot open the window: the X server at DISPLAY=:{number} offers no OpenGL", output);
        }
        finally
        {
            // Disposing a Process does not end it, so without this the server would outlive the
            // test, even a failed one.
            server.Kill();
            server.WaitForExit();
        }
    }
}
