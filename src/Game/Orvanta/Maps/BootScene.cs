using Orvanta.Engine;

namespace Orvanta.Maps;

/// <summary>The loading scene that starts the game.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Boot");
    }
}
