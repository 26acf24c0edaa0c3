/*
 * Queues destruction requests with a due time in game time and carries out the due ones when
 * Process runs. DestroyNow does the work by kind of target and can also be called directly,
 * skipping the queue.
 */
namespace Homeward.Engine;

/// <summary>Destruction requests, carried out at the end of the frame once their delay (game time) has passed.</summary>
internal sealed class Destroyer
{
    private readonly Runtime _runtime;
    private readonly List<(EngineObject Target, double Due)> _pending = new(32);
    private readonly List<(EngineObject Target, double Due)> _due = new(32);

    public Destroyer(Runtime runtime) => _runtime = runtime;

    public void Schedule(EngineObject target, float delay) => _pending.Add((target, _runtime.Clock.GameTime + Math.Max(0f, delay)));

    public void Process()
    {
        if (_pending.Count == 0) return;
        // The small margin lets a due time that rounding left just above the clock still count as
        // reached.
        var now = _runtime.Clock.GameTime + 1e-6;
        _due.Clear();
        // Going backwards keeps RemoveAt from shifting unvisited entries, but collects them
        // reversed; the second backward loop restores request order. If A and C of [A, B, C] are
        // due, _due holds C, A and A is destroyed first.
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due > now) continue;
            _due.Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        for (var i = _due.Count - 1; i >= 0; i--) DestroyNow(_due[i].Target);
        _due.Clear();
    }

    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                Lifecycle.DestroyObject(go);
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }
}
