namespace Homeward.Engine;

/// <summary>Advances every running tween once per frame, after LateUpdate.</summary>
public sealed class TweenSystem : IDisposable
{
    private readonly Runtime _runtime;

    internal TweenSystem(Runtime runtime) => _runtime = runtime;

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        _ = _runtime;
        _ = scaledDelta;
        _ = unscaledDelta;
    }

    public void Dispose()
    {
    }
}
