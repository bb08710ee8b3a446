namespace Orvanta.Maps;

/// <summary>Makes the reception desk with its places and the trigger volume on the way in.</summary>
public static class ReceptionBuilder
{
    public static void Build(MapContext context)
    {
    }
}
