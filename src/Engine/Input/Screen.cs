namespace Orvanta.Engine.Input;

/// <summary>Game-code view of the screen of the running world.</summary>
public static class Screen
{
    private static InputSystem System => World.Current.GetSystem<InputSystem>();

    public static int Width => System.Width;
    public static int Height => System.Height;

    /// <summary>Dots per inch as reported; 0 when the screen reports none (see <see cref="SafeDpi"/>).</summary>
    public static float Dpi => System.Dpi;

    public static float SafeDpi => System.SafeDpi;
}
