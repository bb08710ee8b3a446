namespace Orvanta.Maps;

/// <summary>Makes the managers every other part of a map relies on: bank, game manager, haptics switch, pool, debug switch, publisher events.</summary>
public static class SystemsBuilder
{
    public static void Build(MapContext context)
    {
    }

    /// <summary>Last step of a map build: cross references and authored call lists resolved against the scene.</summary>
    public static void Finish(MapContext context) => ProgressionBuilder.Finish(context);
}
