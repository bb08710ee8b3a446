namespace Orvanta.Engine;

/// <summary>Waits until the predicate holds, tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}
