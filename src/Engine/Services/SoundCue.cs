namespace Orvanta.Engine.Services;

/// <summary>The moments of play that have a sound; <see cref="SlotReels"/> stays the last (the service tests the range).</summary>
public enum SoundCue
{
    Button,
    Purchase,
    LevelUp,
    BoxOpen,
    Coin,
    Collect,
    Renovation,
    Arrival,
    SlotReels,
}
