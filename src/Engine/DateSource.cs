namespace Orvanta.Engine;

/// <summary>Date and time as the game asks for it on purpose; tests set it.</summary>
public class DateSource
{
    private DateTime? _fixedNow;

    public DateTime Now => _fixedNow ?? DateTime.Now;

    public void Set(DateTime now) => _fixedNow = now;

    public void Advance(TimeSpan span) => _fixedNow = Now + span;

    public void UseSystemClock() => _fixedNow = null;
}
