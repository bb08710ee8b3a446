namespace Orvanta.Engine;

/// <summary>
/// Date and time as the game asks for it on purpose; tests set it. The clock is an instant; the
/// wall-clock face of it depends on <see cref="Zone"/>, which tests set to cross a daylight-saving change.
/// </summary>
public class DateSource
{
    private DateTime? _fixedUtc;
    private TimeZoneInfo? _zone;

    /// <summary>The time zone the faces are shown in: the machine's own unless a test sets one.</summary>
    public TimeZoneInfo Zone
    {
        get => _zone ?? TimeZoneInfo.Local;
        set => _zone = value;
    }

    /// <summary>The current instant in UTC.</summary>
    public DateTime UtcNow => _fixedUtc ?? DateTime.UtcNow;

    /// <summary>The current instant with the zone's offset at that instant.</summary>
    public DateTimeOffset Instant => InZone(UtcNow);

    /// <summary>The wall-clock face in the zone (local when the zone is the machine's).</summary>
    public DateTime Now
    {
        get
        {
            var utc = UtcNow;
            return _zone is null ? utc.ToLocalTime() : TimeZoneInfo.ConvertTimeFromUtc(utc, _zone);
        }
    }

    /// <summary>An instant shown with the offset the zone has at it.</summary>
    public DateTimeOffset InZone(DateTime utc)
    {
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return new DateTimeOffset(utc).ToOffset(Zone.GetUtcOffset(utc));
    }

    /// <summary>
    /// The instant a wall-clock face stands for in the zone. A face the clocks skip (spring forward) is
    /// read with the offset before the change; one they show twice (autumn) as the earlier of the two.
    /// </summary>
    public DateTimeOffset FromFace(DateTime face)
    {
        face = DateTime.SpecifyKind(face, DateTimeKind.Unspecified);
        var zone = Zone;
        TimeSpan offset;
        if (zone.IsAmbiguousTime(face))
        {
            var offsets = zone.GetAmbiguousTimeOffsets(face);
            offset = offsets[0] > offsets[1] ? offsets[0] : offsets[1];
        }
        else if (zone.IsInvalidTime(face)) offset = zone.GetUtcOffset(face.AddHours(-3));
        else offset = zone.GetUtcOffset(face);
        return new DateTimeOffset(face, offset);
    }

    /// <summary>Fixes the clock: a UTC time as that instant, any other as a face in the zone.</summary>
    public void Set(DateTime now) =>
        _fixedUtc = now.Kind == DateTimeKind.Utc ? now : FromFace(now).UtcDateTime;

    public void Set(DateTimeOffset now) => _fixedUtc = now.UtcDateTime;

    public void Advance(TimeSpan span) => _fixedUtc = UtcNow + span;

    public void UseSystemClock() => _fixedUtc = null;
}
