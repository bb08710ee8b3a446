/*
 * Attaches journalling probes to the object that holds a given component, and joins a journal into
 * one space-separated string, so a test can compare a whole event sequence at once.
 */
namespace Orvanta.Engine.Tests.Support;

internal static class PointerProbeExtensions
{
    public static PointerProbe Probe(this Component element, List<string> journal)
    {
        var probe = element.GameObject.AddComponent<PointerProbe>();
        probe.Journal = journal;
        return probe;
    }

    public static DragProbe DragProbe(this Component element, List<string> journal)
    {
        var probe = element.GameObject.AddComponent<DragProbe>();
        probe.Journal = journal;
        return probe;
    }

    public static string Text(this List<string> journal) => string.Join(" ", journal);
}
