using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta.Utilities;

/// <summary>Tells the host which moment of play to sound; like the haptics, it holds no state of its own.</summary>
public static class SoundController
{
    public static void Play(SoundCue cue) => World.CurrentOrNull?.GetSystem<SoundCues>().Play(cue);
}
