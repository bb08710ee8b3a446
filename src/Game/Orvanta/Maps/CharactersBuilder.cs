namespace Orvanta.Maps;

/// <summary>Makes the player character, the customer and helper templates and the customer spawner.</summary>
public static class CharactersBuilder
{
    public static void Build(MapContext context)
    {
    }
}
