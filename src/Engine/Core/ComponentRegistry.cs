using System.Collections;

namespace Orvanta.Engine;

/// <summary>
/// The live components of one kind that a system works through: they join when enabled and leave
/// when disabled, so a system never searches the scene. Each member keeps its own place in the list
/// (<see cref="IRegistryMember.RegistrySlot"/>), so joining twice, leaving and asking cost no search.
/// A component is in one registry at most: the one of its own kind.
/// </summary>
internal sealed class ComponentRegistry<T>(RegistryOrder order, int capacity = 0) : IReadOnlyList<T>
    where T : Component, IRegistryMember
{
    private readonly List<T> _items = new(capacity);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item)
    {
        var slot = item.RegistrySlot;
        return slot >= 0 && slot < _items.Count && ReferenceEquals(_items[slot], item);
    }

    /// <summary>Joins <paramref name="item"/> at the end; false when it is already a member.</summary>
    public bool Add(T item)
    {
        if (Contains(item)) return false;
        if (item.RegistrySlot >= 0) throw new InvalidOperationException($"{item} already belongs to another registry.");
        item.RegistrySlot = _items.Count;
        _items.Add(item);
        return true;
    }

    /// <summary>Takes <paramref name="item"/> out; false when it was no member.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        var slot = item.RegistrySlot;
        if (order == RegistryOrder.Joined)
        {
            _items.RemoveAt(slot);
            for (var i = slot; i < _items.Count; i++) _items[i].RegistrySlot = i;
        }
        else
        {
            var last = _items[^1];
            _items[slot] = last;
            last.RegistrySlot = slot;
            _items.RemoveAt(_items.Count - 1);
        }
        item.RegistrySlot = -1;
        return true;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
