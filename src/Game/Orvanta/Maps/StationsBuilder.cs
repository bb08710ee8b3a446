namespace Orvanta.Maps;

/// <summary>Makes the activity manager and every station of the map with its unlock space, box, machine, panel and ride.</summary>
public static class StationsBuilder
{
    public static void Build(MapContext context)
    {
    }
}
