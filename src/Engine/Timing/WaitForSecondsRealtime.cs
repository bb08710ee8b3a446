namespace Orvanta.Engine;

/// <summary>Waits a number of seconds of unscaled time (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
