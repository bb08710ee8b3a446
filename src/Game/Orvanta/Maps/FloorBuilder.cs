namespace Orvanta.Maps;

/// <summary>Makes the casino floor, the street, the theme park, walls and decoration, and the navigation surface.</summary>
public static class FloorBuilder
{
    public static void Build(MapContext context)
    {
    }
}
