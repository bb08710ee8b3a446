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

    /// <summary>
    /// The scene a saved map number plays, at a cold start and after a renovation alike: the number + 1,
    /// held at the largest index rather than wrapping. A number below 0 is no map a game reaches; it
    /// plays the first map rather than the boot scene, which would only load it again.
    /// </summary>
    public static int SceneOfMap(int map) => map < 0 ? FirstMapIndex : map == int.MaxValue ? int.MaxValue : map + 1;

    /// <summary>The map number a renovation moves on to: one more, held at the largest number.</summary>
    public static int NextMap(int map) => map == int.MaxValue ? map : map + 1;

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
