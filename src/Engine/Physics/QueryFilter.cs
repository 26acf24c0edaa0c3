using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Homeward.Engine;

/// <summary>
/// Which shapes a tree query sees: layers, triggers, the querying collider itself and shapes already passed
/// over in this move. Its delegates are made once, so a query allocates nothing.
/// </summary>
internal sealed class QueryFilter
{
    /// <summary>Drops the hits of casts that start inside a shape (distance 0, no normal).</summary>
    public static readonly DynamicTree.RayCastFilterPost RayPostNearest = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;

    public static readonly DynamicTree.SweepCastFilterPost SweepPostNearest = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;

    private readonly IDynamicTreeProxy?[] _excluded = new IDynamicTreeProxy?[4];
    private int _excludedCount;
    private int _mask;
    private bool _hitTriggers;
    private bool _skipDynamic;
    private Collider? _self;

    public QueryFilter()
    {
        RayPre = Accept;
        SweepPre = Accept;
    }

    public DynamicTree.RayCastFilterPre RayPre { get; }

    public DynamicTree.SweepCastFilterPre SweepPre { get; }

    /// <summary>What the next queries see; <paramref name="skipDynamic"/> leaves out the shapes of dynamic rigid bodies.</summary>
    public void Set(int mask, bool hitTriggers, Collider? self = null, bool skipDynamic = false)
    {
        _mask = mask;
        _hitTriggers = hitTriggers;
        _skipDynamic = skipDynamic;
        _self = self;
        _excludedCount = 0;
    }

    /// <summary>Forgets the querying collider and the passed-over shapes (nothing kept alive between queries).</summary>
    public void Clear()
    {
        _self = null;
        _excludedCount = 0;
        Array.Clear(_excluded);
    }

    /// <summary>Leaves a shape out of the rest of the move; false when no room is left.</summary>
    public bool Exclude(IDynamicTreeProxy proxy)
    {
        if (_excludedCount >= _excluded.Length) return false;
        _excluded[_excludedCount++] = proxy;
        return true;
    }

    public bool IsExcluded(IDynamicTreeProxy proxy)
    {
        for (var i = 0; i < _excludedCount; i++)
        {
            if (ReferenceEquals(_excluded[i], proxy)) return true;
        }
        return false;
    }

    public bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned) return false;
        var c = owned.Owner;
        var s = c.State;
        if (!ReferenceEquals(s.Shape, proxy)) return false;
        if ((_mask & (1 << c.GameObject.Layer)) == 0) return false;
        if (s.AppliedTrigger && !_hitTriggers) return false;
        if (_skipDynamic && s.Shape.RigidBody is { MotionType: MotionType.Dynamic }) return false;
        if (ReferenceEquals(c, _self)) return false;
        return !IsExcluded(proxy);
    }
}
