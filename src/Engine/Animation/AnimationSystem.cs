namespace Homeward.Engine;

/// <summary>
/// Evaluates every enabled animator once per frame, after coroutines and before LateUpdate, in the order
/// the animators were enabled: parameters → transitions → pose → animation events → root motion.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator?> _animators = new(64);
    private int _holes;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>This runtime's clips by asset id (see <see cref="AnimationAssets"/>).</summary>
    public AnimationClipCache Clips { get; } = new();

    /// <summary>Enabled animators.</summary>
    public int Count => _animators.Count - _holes;

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= _animators.Count || !ReferenceEquals(_animators[slot], animator)) return;
        _animators[slot] = null;
        animator.SystemSlot = -1;
        _holes++;
    }

    internal void Evaluate(float dt)
    {
        _ = _runtime;
        var list = _animators;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var a = list[i];
            if (a is null || a.IsDestroyed) continue;
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, a);
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            a.SystemSlot = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}
