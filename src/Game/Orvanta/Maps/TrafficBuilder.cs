namespace Orvanta.Maps;

/// <summary>Makes the car spawner and the car templates.</summary>
public static class TrafficBuilder
{
    public static void Build(MapContext context)
    {
    }
}
