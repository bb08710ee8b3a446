namespace Orvanta.Maps;

/// <summary>Makes the managers of a map: bank, level manager and initiator, input, camera controller, pool, debug switch, publisher events.</summary>
public static class SystemsBuilder
{
    public static void Build(MapContext context)
    {
    }

    /// <summary>Last step of a map build: cross references and authored call lists resolved against the scene.</summary>
    public static void Finish(MapContext context)
    {
    }
}
