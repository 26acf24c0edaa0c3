namespace Homeward.Engine;

/// <summary>The physics world of a runtime: bodies, queries, triggers and contacts, stepped at the fixed step.</summary>
public sealed class PhysicsSystem : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>One fixed step: the world advances, then trigger and collision callbacks fire.</summary>
    internal void Step(float dt)
    {
        _ = _runtime;
        _ = dt;
    }

    public void Dispose()
    {
    }
}
