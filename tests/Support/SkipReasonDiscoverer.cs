using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Orvanta.Tests.Support;

/// <summary>
/// Finds the tests of an attribute that skips where the machine lacks something (a display, a sound
/// server, small disks) and says why, once per reason, in the run's console output: the runner lists
/// skipped tests but prints their reasons only when asked for every test's result.
/// </summary>
public sealed class SkipReasonDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    private static readonly ConcurrentDictionary<string, bool> s_told = new();

    /// <summary>The type name to give <see cref="XunitTestCaseDiscovererAttribute"/>.</summary>
    public const string TypeName = "Orvanta.Tests.Support.SkipReasonDiscoverer";

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (factAttribute.GetNamedArgument<string>("Skip") is { Length: > 0 } reason)
        {
            var attribute = factAttribute is IReflectionAttributeInfo reflected ? reflected.Attribute.GetType().Name : "Fact";
            var line = $"[{attribute.Replace("Attribute", "", StringComparison.Ordinal)}] tests skip here: {reason}";
            if (s_told.TryAdd(line, true)) DiagnosticMessageSink.OnMessage(new DiagnosticMessage(line));
        }
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}
