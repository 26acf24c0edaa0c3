/*
 * Packs items densely in an array while each item holds its own slot, so Remove needs no search
 * and fills the gap with the last item.
 */
namespace Homeward.Engine;

/// <summary>The enabled components of one kind, in no particular order; adding and removing are O(1) and allocation-free once grown.</summary>
public sealed class RenderList<T> where T : Component
{
    private readonly Action<T, int> _setSlot;
    private T[] _items = new T[16];

    internal RenderList(Action<T, int> setSlot) => _setSlot = setSlot;

    public int Count { get; private set; }

    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Add(T item, ref int slot)
    {
        // A slot of 0 or more counts as already listed, so a repeated Add changes nothing.
        if (slot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = Count;
        _items[Count++] = item;
    }

    internal void Remove(T item, ref int slot)
    {
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item))
        {
            slot = -1;
            return;
        }
        var last = Count - 1;
        var moved = _items[last];
        _items[slot] = moved;
        _items[last] = null!;
        Count = last;
        // Removing slot 1 of 4 moves the item at 3 to 1; without this update its own Remove would
        // miss it.
        if (!ReferenceEquals(moved, item)) _setSlot(moved, slot);
        slot = -1;
    }
}
