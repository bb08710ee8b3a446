using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Utilities;

namespace Orvanta.Maps;

/// <summary>
/// Makes the managers every other part of a map relies on: the bank, the frame-rate setting, the
/// debug switch and the publisher events. They come first so that they wake before anything that
/// uses them. (Haptics are a static switch and the pool is part of the screen's panels.)
/// </summary>
public static class SystemsBuilder
{
    public static void Build(MapContext context)
    {
        var systems = new GameObject("Systems");
        systems.AddComponent<BankManager>();
        systems.AddComponent<GameManager>();
        systems.AddComponent<DebugManager>();
        systems.AddComponent<MarivaneManager>();
        // Made with the map, so that the first cue of play (a slot starting, a payment) allocates nothing.
        World.Current.GetSystem<SoundCues>();
        context.Systems = systems;
        context.Name(systems);
    }

    /// <summary>Last step of a map build: cross references and authored call lists resolved against the scene.</summary>
    public static void Finish(MapContext context) => ProgressionBuilder.Finish(context);
}
