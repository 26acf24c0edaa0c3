namespace Homeward.Engine;

/// <summary>Evaluates every active animator once per frame (after coroutines, before LateUpdate).</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal void Evaluate(float dt)
    {
        _ = _runtime;
        _ = dt;
    }
}
