namespace Orvanta.Maps;

/// <summary>Makes the screen-space canvas and every panel on it.</summary>
public static class UiBuilder
{
    public static void Build(MapContext context)
    {
    }
}
