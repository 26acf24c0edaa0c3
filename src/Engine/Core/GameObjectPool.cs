using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Copies of one template that are reused instead of made anew: <see cref="Spawn"/> wakes a copy that is not
/// active and places it, or instantiates a new one when every copy is busy. A copy goes back to the pool by
/// deactivating itself (an effect that has played hides its object); copies destroyed with their scene are
/// forgotten. Once the pool holds as many copies as are ever busy at once, spawning allocates nothing.
/// </summary>
public sealed class GameObjectPool
{
    private readonly List<GameObject> _copies;

    public GameObjectPool(GameObject template, int capacity = 4)
    {
        if (!EngineObject.Exists(template)) throw new ArgumentException("The pool's template is null or destroyed", nameof(template));
        Template = template;
        _copies = new List<GameObject>(Math.Max(1, capacity));
    }

    /// <summary>The object the copies are made from.</summary>
    public GameObject Template { get; }

    /// <summary>Copies the pool holds, busy or free.</summary>
    public int Count
    {
        get
        {
            Forget();
            return _copies.Count;
        }
    }

    /// <summary>Copies in use (active).</summary>
    public int ActiveCount
    {
        get
        {
            Forget();
            var n = 0;
            foreach (var c in _copies)
            {
                if (c.ActiveSelf) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// A free copy placed at <paramref name="position"/> and <paramref name="rotation"/> and activated (its
    /// behaviours see <c>OnEnable</c> again), or a new copy of the template when none is free.
    /// </summary>
    public GameObject Spawn(Vector3 position, Quaternion rotation)
    {
        Forget();
        foreach (var copy in _copies)
        {
            if (copy.ActiveSelf) continue;
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        var made = EngineObject.Instantiate(Template, position, rotation);
        made.SetActive(true);
        _copies.Add(made);
        return made;
    }

    // Copies destroyed with their scene (or by anyone else) leave the pool.
    private void Forget()
    {
        for (var i = _copies.Count - 1; i >= 0; i--)
        {
            if (!EngineObject.Exists(_copies[i])) _copies.RemoveAt(i);
        }
    }
}
