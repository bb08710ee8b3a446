namespace Orvanta.Engine.Services;

/// <summary>The most recent played patterns, oldest first, in a fixed ring that never grows.</summary>
public sealed class HapticHistory : IReadOnlyList<HapticEvent>
{
    private readonly HapticEvent[] _ring;
    private int _start;

    internal HapticHistory(int capacity) => _ring = new HapticEvent[capacity];

    public int Capacity => _ring.Length;
    public int Count { get; private set; }

    /// <summary>Every pattern played since start, including those the ring has let go.</summary>
    public long TotalPlayed { get; private set; }

    public HapticEvent this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _ring[(_start + index) % _ring.Length];
        }
    }

    /// <summary>The latest entry, if any.</summary>
    public bool TryGetLatest(out HapticEvent latest)
    {
        if (Count == 0)
        {
            latest = default;
            return false;
        }
        latest = this[Count - 1];
        return true;
    }

    internal void Add(HapticEvent entry)
    {
        TotalPlayed++;
        if (Count < _ring.Length)
        {
            _ring[(_start + Count++) % _ring.Length] = entry;
            return;
        }
        _ring[_start] = entry;
        _start = (_start + 1) % _ring.Length;
    }

    public void Clear()
    {
        Count = 0;
        _start = 0;
    }

    public IEnumerator<HapticEvent> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
