namespace Orvanta.Content;

/// <summary>One activity a customer may want: the station kind (a point type value), seconds of play, the icon, and whether it may play again.</summary>
public sealed class ActivityEntry
{
    public required PointType Kind;
    public required int Duration;
    public required string Icon;
    public bool Rebuy = true;
}
