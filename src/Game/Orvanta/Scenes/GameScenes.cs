using Orvanta.Engine;

namespace Orvanta.Scenes;

/// <summary>The game's scene list: build index 0 is the boot scene, then the maps.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(0, "Boot", BootScene.Build);
    }
}
