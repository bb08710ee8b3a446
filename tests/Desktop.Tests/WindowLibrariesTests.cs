using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

/// <summary>What the window needs on a machine, checked before raylib is called (a missing piece kills it there).</summary>
public sealed class WindowLibrariesTests
{
    [Theory]
    [InlineData("", true, null)]
    [InlineData("libX11.so.6", true, "libX11.so.6")]
    [InlineData("libGL.so.1", true, null)] // the dispatcher's libGLX.so.0 serves as well
    [InlineData("libGL.so.1 libGLX.so.0", true, "apt-get install libgl1")]
    [InlineData("", false, "the window library (")]
    public void WhatIsMissingIsNamedWithWhatBringsIt(string missing, bool raylibLoads, string? told)
    {
        if (!OperatingSystem.IsLinux()) return;
        var absent = missing.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var said = WindowLibraries.WhatIsMissing(name => !absent.Contains(name), () => raylibLoads);

        if (told is null) Assert.Null(said);
        else Assert.Contains(told, said);
    }

    [Theory]
    [InlineData(true, "", null)]
    [InlineData(false, "", "offers no OpenGL (its GLX extension is off")]
    [InlineData(null, "", null)] // a server that cannot be asked: the window tells
    [InlineData(true, "libGLX_mesa.so.0 libGLX_nvidia.so.0 libGLX_indirect.so.0", "no OpenGL driver is installed")]
    [InlineData(true, "libGLX_mesa.so.0 libGLX_indirect.so.0", null)] // another vendor's driver
    [InlineData(true, "libGLX.so.0 libGLX_mesa.so.0 libGLX_nvidia.so.0 libGLX_indirect.so.0", null)] // no dispatcher: libGL is the driver
    public void ADisplayWithoutOpenGLIsNamed(bool? glx, string missing, string? told)
    {
        if (!OperatingSystem.IsLinux()) return;
        var absent = missing.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var said = DisplayCheck.WhyNoOpenGL(_ => ":5", name => !absent.Contains(name), _ => glx);

        if (told is null) Assert.Null(said);
        else Assert.Contains(told, said);
    }
}
