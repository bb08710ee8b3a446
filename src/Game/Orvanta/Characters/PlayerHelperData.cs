namespace Orvanta;

/// <summary>A server's timings. Collecting time comes from the chips table; <see cref="ChipCoinDuration"/> is kept for authoring only.</summary>
public sealed class PlayerHelperData(float listening, float collecting)
{
    public float ListeningDuration = listening;
    public float ChipCoinDuration = collecting;
}
