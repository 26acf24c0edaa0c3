/*
 * Keeps the active scene, the persistent scene and at most one requested switch, and finds scenes
 * by name in the added sources. RequestLoad only records a switch; ProcessPending later builds the
 * scene through BuildScene and hands it to Activate, which unloads the old scene before waking the
 * new one. LoadNow takes the same path at once. While a build runs, _building redirects newly
 * created objects into the unfinished scene, so the active scene stays untouched if the build
 * fails.
 */
namespace Homeward.Engine;

/// <summary>The runtime's loaded scenes, the scene sources, and the pending scene switch.</summary>
internal sealed class SceneRegistry
{
    public const string DontDestroyOnLoadName = "DontDestroyOnLoad";
    private readonly List<ISceneSource> _sources = [];
    private readonly List<string> _buildList = [];
    private readonly Scene _dontDestroy = new(DontDestroyOnLoadName, -1) { IsRunning = true, IsLoaded = true };
    private Scene? _active;
    private Scene? _building;
    private (string Name, AsyncOperation? Op)? _pending;

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>The active scene; an empty running scene when nothing has been loaded yet.</summary>
    public Scene ActiveScene => _active ??= new Scene("Untitled", -1) { IsRunning = true, IsLoaded = true };

    public Scene DontDestroyScene => _dontDestroy;

    /// <summary>Where <c>new GameObject()</c> puts its object: the scene being built, else the active one.</summary>
    public Scene ActiveSceneForNewObjects => _building ?? ActiveScene;

    public bool HasPendingLoad => _pending is not null;

    public void AddSource(ISceneSource source)
    {
        _sources.Add(source);
        // Names are copied once, and a repeated name keeps its first index: sources listing A, B
        // and then B, C give A, B, C, with C at 2.
        foreach (var name in source.BuildList)
        {
            if (!_buildList.Contains(name)) _buildList.Add(name);
        }
    }

    public bool Exists(string? name) => name is not null && FindSource(name) is not null;

    public string? NameOfBuildIndex(int index) => index >= 0 && index < _buildList.Count ? _buildList[index] : null;

    public bool RequestLoad(string? name, AsyncOperation? op)
    {
        if (name is null || !Exists(name))
        {
            Log.Error($"Scene \"{name}\" couldn't be loaded because it is not in the build list.");
            return false;
        }
        // There is a single slot, so a later request replaces one still waiting.
        _pending = (name, op);
        return true;
    }

    /// <summary>End of frame: carries out the pending switch (an async one needs one frame to prepare).</summary>
    public void ProcessPending()
    {
        if (_pending is not { } p) return;
        if (p.Op is { } op)
        {
            if (op.Prepared is null)
            {
                // The first pass only builds and stops at 0.9, so activation comes in a later call
                // at the earliest, even when it is already allowed.
                op.Prepared = BuildScene(p.Name);
                if (op.Prepared is null)
                {
                    _pending = null;
                    op.Fail();
                    SceneManager.RaiseSceneLoadFailed(p.Name);
                    return;
                }
                op.Progress = 0.9f;
                return;
            }
            if (!op.AllowSceneActivation) return;
            _pending = null;
            Activate(op.Prepared);
            op.Complete();
            return;
        }
        // Cleared before building and activating, so that a load requested by code running in
        // those steps stays pending for the next call.
        _pending = null;
        var scene = BuildScene(p.Name);
        if (scene is not null) Activate(scene);
        else SceneManager.RaiseSceneLoadFailed(p.Name);
    }

    /// <summary>Loads a scene right now (hosts, tests); false when it does not exist or has content errors.</summary>
    public bool LoadNow(string name)
    {
        if (!RequestLoad(name, null)) return false;
        // RequestLoad served for its existence check and log message; emptying the slot keeps
        // ProcessPending from loading the scene again, and also drops any earlier request.
        _pending = null;
        var scene = BuildScene(name);
        if (scene is null) return false;
        Activate(scene);
        return true;
    }

    private Scene? BuildScene(string name)
    {
        // Callers must have passed RequestLoad first, which makes sure that a source has the name.
        var source = FindSource(name)!;
        // The index is −1 when a source contains the scene but its name was not in the build list
        // copied by AddSource.
        var scene = new Scene(name, _buildList.IndexOf(name));
        _building = scene;
        try
        {
            source.Build(name, scene);
            return scene;
        }
        catch (ContentError e)
        {
            Log.Error(e.Message);
            DiscardScene(scene);
            return null;
        }
        catch (Exception e)
        {
            Log.Error($"Scene \"{name}\" couldn't be built: {e.Message}");
            DiscardScene(scene);
            return null;
        }
        finally
        {
            // Runs after the catch blocks, so objects created while a failed scene is being
            // discarded still go to that scene.
            _building = null;
        }
    }

    private static void DiscardScene(Scene scene) => scene.DestroyAll();

    private void Activate(Scene scene)
    {
        if (_active is not null) Unload(_active);
        _active = scene;
        scene.IsLoaded = true;
        scene.IsRunning = true;
        // Iterates over a copy, because waking objects can add or remove roots. Roots that are
        // themselves inactive are skipped.
        foreach (var root in scene.RootList.ToArray())
        {
            if (root.ActiveSelf) Lifecycle.Activate(root);
        }
        SceneManager.RaiseSceneLoaded(scene);
    }

    public void Unload(Scene scene)
    {
        scene.DestroyAll();
        scene.IsRunning = false;
        scene.IsLoaded = false;
    }

    public void UnloadAll()
    {
        if (_active is not null) Unload(_active);
        Unload(_dontDestroy);
        _active = null;
    }

    public void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (ReferenceEquals(root.Scene, _dontDestroy)) return;
        // Must come before SetScene, since root.Scene still has to name the scene whose root list
        // holds the object.
        root.Scene?.RemoveRoot(root);
        SetScene(root, _dontDestroy);
        _dontDestroy.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, scene);
    }

    /// <summary>Visits the roots of the loaded scenes: the active one first, then the persistent one.</summary>
    public IEnumerable<GameObject> LoadedRoots()
    {
        // Reads the field, not ActiveScene, so that a search does not create the empty default
        // scene. The lists are walked live: adding or removing roots during the walk makes the
        // enumerator throw.
        if (_active is not null)
        {
            foreach (var r in _active.RootList) yield return r;
        }
        foreach (var r in _dontDestroy.RootList) yield return r;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var root in LoadedRoots())
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The source added first wins when several contain the same name.
    /// </summary>
    private ISceneSource? FindSource(string name)
    {
        foreach (var s in _sources)
        {
            if (s.Contains(name)) return s;
        }
        return null;
    }
}
