using System.Collections;

namespace Homeward.Engine;

/// <summary>
/// The most recent plays, oldest first: at most <c>capacity</c> of them, the oldest making room for the newest.
/// Its storage grows to the capacity once and is then reused, so recording allocates nothing in steady state.
/// </summary>
internal sealed class PlayRecord(int capacity) : IReadOnlyList<AudioPlay>
{
    private AudioPlay[] _items = new AudioPlay[Math.Min(256, capacity)];
    private int _start;
    private int _count;

    public int Count => _count;

    public AudioPlay this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            var i = _start + index;
            return _items[i >= _items.Length ? i - _items.Length : i];
        }
    }

    public void Add(in AudioPlay play)
    {
        if (_count == _items.Length)
        {
            if (_items.Length < capacity)
            {
                Grow();
            }
            else
            {
                _items[_start] = play;
                _start = _start + 1 == _items.Length ? 0 : _start + 1;
                return;
            }
        }
        var end = _start + _count;
        _items[end >= _items.Length ? end - _items.Length : end] = play;
        _count++;
    }

    /// <summary>Plays whose source was destroyed keep everything but the reference to it.</summary>
    public void ForgetDestroyedSources()
    {
        for (var i = 0; i < _count; i++)
        {
            var at = _start + i >= _items.Length ? _start + i - _items.Length : _start + i;
            if (_items[at].Source is { IsDestroyed: true }) _items[at] = _items[at] with { Source = null };
        }
    }

    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        _count = 0;
    }

    public IEnumerator<AudioPlay> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        var bigger = new AudioPlay[Math.Min(capacity, _items.Length * 2)];
        for (var i = 0; i < _count; i++) bigger[i] = this[i];
        _items = bigger;
        _start = 0;
    }
}
