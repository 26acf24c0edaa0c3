/*
 * Keeps behaviours in the order they were added and stores each one's index on the behaviour
 * itself, in the field SlotOf picks for this set's callback. Add and Remove therefore need no
 * search, and a negative index means "not in this set".
 */
namespace Homeward.Engine;

/// <summary>
/// An ordered list of behaviours for one frame callback. Removal leaves a hole so that a running
/// iteration is never disturbed; holes are compacted between phases.
/// </summary>
internal sealed class BehaviourSet
{
    private readonly List<Behaviour?> _items = new(256);
    private readonly Slot _slot;
    private int _holes;

    public BehaviourSet(Slot slot) => _slot = slot;

    public enum Slot
    {
        Update,
        LateUpdate,
        FixedUpdate,
        Start,
    }

    /// <summary>
    /// Includes holes, so a loop up to this count must expect null from the indexer.
    /// </summary>
    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot >= 0) return;
        slot = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            // Write never passes read, so no entry is overwritten before it is visited. With [A,
            // null, C], C moves from 2 to 1 and its stored index must follow, or a later Remove
            // would clear the wrong entry.
            SlotOf(b) = write;
            _items[write++] = b;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    public void Clear()
    {
        foreach (var b in _items)
        {
            if (b is not null) SlotOf(b) = -1;
        }
        _items.Clear();
        _holes = 0;
    }

    private ref int SlotOf(Behaviour b)
    {
        switch (_slot)
        {
            case Slot.Update: return ref b.SlotUpdate;
            case Slot.LateUpdate: return ref b.SlotLateUpdate;
            case Slot.FixedUpdate: return ref b.SlotFixedUpdate;
            default: return ref b.SlotStart;
        }
    }
}
