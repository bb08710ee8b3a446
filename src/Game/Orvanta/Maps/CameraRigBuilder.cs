namespace Orvanta.Maps;

/// <summary>Makes the main camera with its brain, the introductory and the game virtual cameras, the light.</summary>
public static class CameraRigBuilder
{
    public static void Build(MapContext context)
    {
    }
}
