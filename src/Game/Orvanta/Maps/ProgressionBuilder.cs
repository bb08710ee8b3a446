namespace Orvanta.Maps;

/// <summary>
/// Makes what moves a map on: the level manager with its upgrade call lists, the level initiator, the
/// input controller and camera controller, the unlockers on stations and boxes.
/// </summary>
public static class ProgressionBuilder
{
    public static void Build(MapContext context)
    {
    }
}
