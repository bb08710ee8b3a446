/*
 * Blends from a start to an end with TMath's static arithmetic and hands each result to the
 * setter. Begin fixes _start and _end, which Apply and NextIncrement then use, so it has to run
 * before them. SetStart and SetEnd touch only _from and _target, so a change shows once Begin next
 * runs.
 */
namespace Orvanta.Engine.Tweening;

/// <summary>A value from a getter's start (or a fixed start) to an end, written through a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenValue<T>
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private T _from;
    private T _target; // the end as set; incremental loops move _end on from it
    private T _start;
    private T _end;

    public ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration)
        : base(system, duration)
    {
        _getter = getter;
        _setter = setter;
        _target = end;
    }

    public ValueTween(TweenSystem system, T from, T end, float duration, Action<T> setter)
        : base(system, duration)
    {
        _from = from;
        _setter = setter;
        _target = end;
    }

    private protected override void Begin()
    {
        _start = _getter is null ? _from : _getter();
        _end = _target;
    }

    /// <summary>
    /// With a getter, Begin would ignore _from, so a fixed start is refused.
    /// </summary>
    private protected override bool AcceptsStart<TValue>() => _getter is null && typeof(TValue) == typeof(T);

    private protected override void SetStart<TValue>(TValue start)
    {
        // A value of another type is ignored; the cast goes through object because C# has no
        // direct conversion between two type parameters.
        if (typeof(TValue) == typeof(T)) _from = (T)(object)start;
    }

    private protected override bool AcceptsEnd<TValue>() => typeof(TValue) == typeof(T);

    private protected override void SetEnd<TValue>(TValue end)
    {
        if (typeof(TValue) == typeof(T)) _target = (T)(object)end;
    }

    private protected override void Apply(float t) => _setter(TMath.Lerp(_start, _end, t));

    private protected override void NextIncrement()
    {
        // Computed before _start is overwritten: 0 to 10 becomes 10 to 20, then 20 to 30.
        var next = TMath.Extend(_start, _end);
        _start = _end;
        _end = next;
    }
}
