/*
 * Adds a probe, then sets its journal and label, after any Awake that AddComponent itself runs.
 */
namespace Orvanta.Engine.Tests.Support;

internal static class ProbeExtensions
{
    public static Probe AddProbe(this GameObject go, List<string> journal, string label = "")
    {
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        return probe;
    }
}
