using Xunit.Sdk;

namespace Orvanta.Reliability.Tests.Support;

/// <summary>A test that mounts small disks: skipped, with the reason, where that cannot be done.</summary>
[XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Reliability.Tests")]
public sealed class DiskFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_whyNot = new(() =>
    {
        using var disk = TinyDisk.TryMount("64k", readOnly: false, out var why);
        return disk is null ? why : null;
    });

    public DiskFactAttribute()
    {
        if (s_whyNot.Value is { } why) Skip = $"needs small disks of its own: {why}";
    }
}
