using System.Runtime.InteropServices;
using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

public class NativeHeapTests
{
    /// <summary>Where the C library is glibc the call reaches it and both thresholds are taken; elsewhere nothing is asked.</summary>
    [Fact]
    public void TheCLibraryTakesBothThresholdsWhereItIsGlibc()
    {
        var glibc = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _);
        Assert.Equal(glibc, NativeHeap.KeepFreedMemory());
    }
}
