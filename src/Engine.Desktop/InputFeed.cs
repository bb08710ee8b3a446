namespace Orvanta.Engine.Desktop;

/// <summary>Mouse, touch and keys of the window into the engine's input model, before each step.</summary>
internal sealed class InputFeed
{
    public void Poll(World world)
    {
        _ = world;
    }
}
