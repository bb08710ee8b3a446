namespace Orvanta.Engine;

/// <summary>Game-code view of application-wide settings of the running world.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    public static void Quit() => World.Current.RequestQuit();
}
