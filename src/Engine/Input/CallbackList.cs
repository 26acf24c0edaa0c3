namespace Homeward.Engine;

/// <summary>
/// Subscribers of one action phase. Copy on write, so a callback may add or remove subscribers while
/// the list is being called, and calling allocates nothing; each callback is guarded on its own.
/// </summary>
internal sealed class CallbackList<T>
{
    private Action<T>[] _items = [];

    public int Count => _items.Length;

    public void Add(Action<T>? callback)
    {
        if (callback is null) return;
        _items = [.. _items, callback];
    }

    public void Remove(Action<T>? callback)
    {
        if (callback is null) return;
        var index = Array.LastIndexOf(_items, callback);
        if (index < 0) return;
        var next = new Action<T>[_items.Length - 1];
        Array.Copy(_items, 0, next, 0, index);
        Array.Copy(_items, index + 1, next, index, _items.Length - index - 1);
        _items = next;
    }

    public void Clear() => _items = [];

    public void Invoke(T value, string owner)
    {
        var items = _items;
        for (var i = 0; i < items.Length; i++)
        {
            try
            {
                items[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name}: {e.Message} (in a callback of input action \"{owner}\")\n{e.StackTrace}");
            }
        }
    }
}
