namespace Orvanta.Engine;

/// <summary>Game-code view of the running world's scenes.</summary>
public static class Scenes
{
    public static int ActiveBuildIndex => World.Current.Scenes.ActiveBuildIndex;

    public static void Load(int buildIndex) => World.Current.Scenes.LoadScene(buildIndex);
}
