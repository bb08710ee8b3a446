namespace Orvanta.Engine.Storage;

/// <summary>What the game's sound does while its window is in the background or minimised.</summary>
public enum BackgroundSound
{
    Mute,
    Lower,
    Keep,
}
