namespace Orvanta.Content;

/// <summary>A server's walking speed, timings and look (the player character or a helper).</summary>
public sealed class ServerSettings
{
    public float Speed = 8f;
    public float ListeningDuration = 2f;
    public float ChipCoinDuration = 4f;
    public required FigureLook Look;
}
