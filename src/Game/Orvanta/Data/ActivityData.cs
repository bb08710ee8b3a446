using Orvanta.Engine.UI;

namespace Orvanta.Data;

/// <summary>One thing a customer may come to do: the station kind, how long, and whether it may play again.</summary>
public class ActivityData
{
    public Sprite? ActivityIcon;
    public int ActivityType;
    public int ActivityDuration;
    public bool Rebuy = true;
}
