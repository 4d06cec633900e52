namespace Halka.Platform;

/// <summary>An item that remembers where it sits in a <see cref="LiveSet{T}"/>.</summary>
public interface ILiveSetItem
{
    int LiveSlot { get; set; }
}

/// <summary>
/// Unordered set of the live (enabled, active) components of one kind, with O(1) add and remove and
/// index access for walking it without allocation. Removal moves the last item into the hole.
/// </summary>
public sealed class LiveSet<T> where T : class, ILiveSetItem
{
    // Room for the bodies, renderers and effects a busy scene has live at once, so they are not regrown in play.
    internal const int InitialCapacity = 128;

    private readonly List<T> _items = new(InitialCapacity);

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (item.LiveSlot >= 0) return;
        item.LiveSlot = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        int slot = item.LiveSlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            moved.LiveSlot = slot;
        }
        _items.RemoveAt(last);
        item.LiveSlot = -1;
    }

    public bool Contains(T item) => item.LiveSlot >= 0 && item.LiveSlot < _items.Count && ReferenceEquals(_items[item.LiveSlot], item);
}
