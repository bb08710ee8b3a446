using Orvanta.Engine;

namespace Orvanta.Maps;

/// <summary>
/// The game's scene list: build index 0 is the boot scene, 1 the first map, and every later index
/// a later map, so that each index a renovation can request exists.
/// </summary>
public static class GameScenes
{
    public const int BootIndex = 0;
    public const int FirstMapIndex = 1;

    public static void Register(World world)
    {
        world.Scenes.Register(BootIndex, "Boot", BootScene.Build);
        world.Scenes.Register(FirstMapIndex, "Map 1", scene => MapScene.Build(scene, FirstMapIndex));
        world.Scenes.RegisterFallback(FirstMapIndex + 1, index => $"Map {index}", (scene, index) => MapScene.Build(scene, index));
        // The debug options join the debug panel once per run, after the first scene has loaded.
        void OnFirstScene(Scene _)
        {
            world.Scenes.SceneLoaded -= OnFirstScene;
            DebugOptionsContainer.OnStartup();
        }
        world.Scenes.SceneLoaded += OnFirstScene;
    }
}
