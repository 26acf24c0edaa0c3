namespace Homeward.Engine;

/// <summary>Audio state of a runtime: sources and the record of every sound played.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Runtime _runtime;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    internal void Update() => _ = _runtime;

    public void Dispose()
    {
    }
}
