namespace Homeward.Engine;

/// <summary>Scenes built by code (tests, benchmarks, tools); each builder fills the scene it is given.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> _order = [];
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public IReadOnlyList<string> BuildList => _order;

    /// <summary>Adds a scene; objects created with <c>new GameObject(...)</c> inside the builder land in it.</summary>
    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public void Build(string name, Scene scene) => _builders[name](scene);
}
