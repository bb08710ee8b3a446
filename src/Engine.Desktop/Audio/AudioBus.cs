namespace Orvanta.Engine.Desktop.Audio;

/// <summary>The groups of voices the player sets a volume for; <see cref="Ambience"/> stays the last.</summary>
public enum AudioBus
{
    Effects,
    Music,
    Ambience,
}
