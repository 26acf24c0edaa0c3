namespace Homeward.Engine;

/// <summary>A loaded scene: a name, its build index and its root objects in file order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = [];

    // Membership beside the ordered list: a load of n roots stays linear (a list search per root was n²).
    private readonly HashSet<GameObject> _roots = new(ReferenceEqualityComparer.Instance);

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or −1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene's objects receive lifecycle calls.</summary>
    public bool IsRunning { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => RootList;

    public GameObject[] GetRootGameObjects() => RootList.ToArray();

    /// <summary>Finds an object by a path of names from the root ("Canvas/Menu/Play").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in RootList)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        go.Scene = this;
        if (_roots.Add(go)) RootList.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_roots.Remove(go) || _tearingDown) return;
        // From the end, by reference: roots leave soon after they arrive (a new object parented at once, a
        // bullet), and the objects' own equality is no cheap comparison.
        for (var i = RootList.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(RootList[i], go)) continue;
            RootList.RemoveAt(i);
            return;
        }
    }

    private bool _tearingDown;

    /// <summary>Destroys every root object; the list is cleared once at the end (one search per root would be n²).</summary>
    internal void DestroyAll()
    {
        _tearingDown = true;
        try
        {
            foreach (var root in RootList.ToArray()) Lifecycle.DestroyObject(root);
        }
        finally
        {
            _tearingDown = false;
            // Objects made while tearing down (in an OnDestroy) stay.
            RootList.RemoveAll(r => !_roots.Contains(r));
        }
    }

    public override string ToString() => Name;
}
