/*
 * Turns the physics engine's overlaps and contact callbacks into messages for game objects, split
 * into a collecting half and a sending half so that user callbacks run only after the step's lists
 * are complete. The order per step is BeginStep, the world step (which fills the pending contacts
 * through BeginCollide), UpdateTriggers, then DispatchStepEvents. Skipping the dispatch would lose
 * enters and exits, because UpdateTriggers clears both lists. RemovePairs can run between or
 * inside these calls, so pair objects are shared by several lists and carry flags that tell the
 * later stages what has already happened.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Homeward.Engine;

/// <summary>
/// Trigger overlaps and collision contacts of the physics world. After each step every trigger's overlaps are
/// compared with the last step's (enter/exit), and the contacts that began are named; then collision enters,
/// trigger exits and trigger enters are sent, each in a stable order (by the colliders' registration ids).
/// A collider that leaves the world ends its trigger pairs at once.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Pairs overlapping as of the last update, in ascending Key order; the merge in UpdateTriggers
    /// depends on that order, and RemovePairs keeps it by removing in place.
    /// </summary>
    private readonly List<TriggerPair> _pairs = [];
    private readonly List<TriggerPair> _nextPairs = [];
    private readonly List<Overlap> _overlaps = [];
    private readonly List<TriggerPair> _exits = [];
    private readonly List<TriggerPair> _enters = [];
    /// <summary>
    /// Finished pairs wait here until the next BeginStep, since _enters or a running callback loop
    /// may still refer to them; pooling them at once could hand one out while it is in use.
    /// </summary>
    private readonly List<TriggerPair> _released = [];
    private readonly Stack<TriggerPair> _pairPool = new();
    private readonly List<TriggerPair> _immediateExits = [];
    private readonly List<PendingContact> _pendingContacts = [];
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly Collision _collision = new();
    private readonly List<Collider> _triggers = [];
    /// <summary>
    /// Lets a contact, which knows only shape ids, be traced back to its collider at dispatch.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _byShapeId = [];

    public ContactTracker() => BeginCollide = OnBeginCollide;

    /// <summary>The handler every rigid body's BeginCollide gets (made once).</summary>
    public Action<Arbiter> BeginCollide { get; }

    /// <summary>A collider's shape joined the world: its contacts can be named, and a trigger is watched.</summary>
    public void ShapeAdded(Collider c)
    {
        _byShapeId[c.State.Shape!.ShapeId] = c;
        if (c.isTrigger) _triggers.Add(c);
    }

    /// <summary>
    /// Must run while State.Shape is still set, because the id to remove is read from it.
    /// </summary>
    public void ShapeRemoved(Collider c)
    {
        _byShapeId.Remove(c.State.Shape!.ShapeId);
        // isTrigger is a public field that may change while the shape is in the world, so removal
        // goes by the applied value.
        if (c.State.AppliedTrigger) _triggers.Remove(c);
    }

    /// <summary>Before a step: pairs that ended last step go back to the pool, and no contact is pending.</summary>
    public void BeginStep()
    {
        ReleasePairs();
        _pendingContacts.Clear();
    }

    // ---- triggers ------------------------------------------------------------------------------

    /// <summary>Overlaps of every trigger this step, compared with the last step's pairs.</summary>
    public void UpdateTriggers(DynamicTree tree)
    {
        _overlaps.Clear();
        var triggers = _triggers;
        for (var ti = 0; ti < triggers.Count; ti++)
        {
            var trig = triggers[ti];
            if (trig.State.Shape is not { } tShape) continue;
            var box = tShape.WorldBoundingBox;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            // The tree compares bounding boxes only, so the candidates are a rough set that the
            // filters and the exact test below narrow down.
            tree.Query(ref sink, in box);
            var tBody = trig.State.Body!;
            var tStatic = IsStaticCollider(trig);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not IOwnedShape owned) continue;
                var other = owned.Owner;
                // Skips the trigger itself, and a shape that is no longer its owner's current one.
                if (ReferenceEquals(other, trig) || !ReferenceEquals(other.State.Shape, _candidates[k])) continue;
                // Colliders carried by the same rigid body do not trigger each other.
                if (other.State.Attached is not null && ReferenceEquals(other.State.Attached, trig.State.Attached)) continue;
                if (tStatic && IsStaticCollider(other)) continue;
                // Two triggers find each other twice; only the lower id's pass records the pair.
                // With ids 3 and 7, the pass for 7 skips 3, and the pass for 3 records (3, 7).
                if (other.State.AppliedTrigger && other.State.Id < trig.State.Id) continue;
                if (!Physics.LayersCollide(trig.GameObject.Layer, other.GameObject.Layer)) continue;
                var oShape = other.State.Shape!;
                var oBody = other.State.Body!;
                // The exact shape test is the costliest filter, so it comes last.
                if (!NarrowPhase.Overlap(in tShape, in oShape, tBody.Orientation, oBody.Orientation, tBody.Position, oBody.Position)) continue;
                _overlaps.Add(new Overlap(PairKey(trig, other), trig, other));
            }
        }
        SortOverlaps(_overlaps);

        // Merge the two sorted lists: pairs that vanished exit, new ones enter.
        _exits.Clear();
        _enters.Clear();
        _nextPairs.Clear();
        int i = 0, j = 0;
        while (i < _pairs.Count || j < _overlaps.Count)
        {
            // The smaller key at the two heads decides. Old keys 5, 8 against new keys 8, 9: 5
            // exits, 8 is kept, 9 enters.
            if (j >= _overlaps.Count || (i < _pairs.Count && _pairs[i].Key < _overlaps[j].Key))
            {
                var gone = _pairs[i++];
                gone.Removed = true;
                _exits.Add(gone);
            }
            else if (i >= _pairs.Count || _overlaps[j].Key < _pairs[i].Key)
            {
                var o = _overlaps[j++];
                // Equal keys are adjacent after the sort, so comparing with the last added pair is
                // enough to drop a repeat.
                if (_nextPairs.Count > 0 && _nextPairs[^1].Key == o.Key) continue;
                var pair = _pairPool.Count > 0 ? _pairPool.Pop() : new TriggerPair();
                pair.Key = o.Key;
                pair.Trigger = o.Trigger;
                pair.Other = o.Other;
                pair.Announced = false;
                pair.Removed = false;
                _nextPairs.Add(pair);
                _enters.Add(pair);
            }
            else
            {
                // The same object is carried over, so its Announced flag survives and a later exit
                // will still be sent.
                var kept = _pairs[i++];
                var key = _overlaps[j++].Key;
                while (j < _overlaps.Count && _overlaps[j].Key == key) j++;
                _nextPairs.Add(kept);
            }
        }
        _pairs.Clear();
        _pairs.AddRange(_nextPairs);
        _nextPairs.Clear();
        _overlaps.Clear();
    }

    /// <summary>
    /// Sorts by trigger id first, then by the other id: ids 3 and 7 give 3 · 2^32 + 7 =
    /// 12884901895. The uint cast stops sign extension from overwriting the high half.
    /// </summary>
    private static long PairKey(Collider trigger, Collider other) => ((long)trigger.State.Id << 32) | (uint)other.State.Id;

    /// <summary>
    /// A character's capsule also owns its body but moves, so it still sets off static triggers.
    /// </summary>
    private static bool IsStaticCollider(Collider c) => c.State.OwnsBody && !c.IsCharacter;

    /// <summary>A collider left the world: every trigger pair it was in ends now (exits are sent at once).</summary>
    public void RemovePairs(Collider c)
    {
        if (_pairs.Count == 0) return;
        _immediateExits.Clear();
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (!ReferenceEquals(p.Trigger, c) && !ReferenceEquals(p.Other, c)) continue;
            _pairs.RemoveAt(i);
            p.Removed = true;
            // A pair whose enter was not sent yet ends silently; its entry in _enters is skipped
            // through the Removed flag.
            if (p.Announced) _immediateExits.Add(p);
            else _released.Add(p);
        }
        if (_immediateExits.Count == 0) return;
        // Copy out: exit callbacks may disable more colliders and come back here.
        var count = _immediateExits.Count;
        var local = System.Buffers.ArrayPool<TriggerPair>.Shared.Rent(count);
        // The scan above ran backwards, so reversing here sends the exits in ascending key order.
        for (var i = 0; i < count; i++) local[count - 1 - i] = _immediateExits[i];
        _immediateExits.Clear();
        try
        {
            for (var i = 0; i < count; i++)
            {
                SendTrigger(local[i], enter: false);
                _released.Add(local[i]);
            }
        }
        finally
        {
            // The shared array outlives this call, so it must not keep pairs, and through them
            // colliders, reachable.
            Array.Clear(local, 0, count);
            System.Buffers.ArrayPool<TriggerPair>.Shared.Return(local);
        }
    }

    private void ReleasePairs()
    {
        foreach (var p in _released)
        {
            // Cleared so that a pooled pair does not keep its colliders alive.
            p.Trigger = null!;
            p.Other = null!;
            _pairPool.Push(p);
        }
        _released.Clear();
    }

    // ---- collisions ----------------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var k1 = data.Key.Key1;
        var k2 = data.Key.Key2;
        var list = _pendingContacts;
        // Both bodies of a contact may carry this handler, so the same arbiter can arrive twice;
        // the key pair keeps one record.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Key1 == k1 && list[i].Key2 == k2) return;
        }
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 normal = data.Contact0.Normal;
        Vector3 point = b1.Position + data.Contact0.RelativePosition1;
        // Velocity of body 1 relative to body 2, captured now because it may change before
        // dispatch.
        list.Add(new PendingContact(k1, k2, point, normal, (Vector3)b1.Velocity - (Vector3)b2.Velocity));
    }

    public void DispatchStepEvents()
    {
        // Collision enters, ordered by the colliders' ids.
        if (_pendingContacts.Count > 0)
        {
            var span = CollectionsMarshal.AsSpan(_pendingContacts);
            for (var i = 0; i < span.Length; i++)
            {
                ref var pc = ref span[i];
                _byShapeId.TryGetValue(pc.Key1, out var c1);
                _byShapeId.TryGetValue(pc.Key2, out var c2);
                pc.Collider1 = c1;
                pc.Collider2 = c2;
                // The smaller id goes in the high half, so the order does not depend on which
                // shape came first: ids 9 and 4 sort as (4, 9). Contacts with an unknown shape
                // sort last and are skipped below.
                pc.Order = c1 is null || c2 is null ? long.MaxValue : ((long)Math.Min(c1.State.Id, c2.State.Id) << 32) | (uint)Math.Max(c1.State.Id, c2.State.Id);
            }
            SortContacts(span);
            for (var i = 0; i < _pendingContacts.Count; i++)
            {
                var pc = _pendingContacts[i];
                if (pc.Collider1 is not { } c1 || pc.Collider2 is not { } c2) continue;
                // The stored normal points from body 1 to body 2, while each receiver expects it
                // to point toward itself, hence the flip for the first. The relative velocity is
                // reversed for the second.
                SendCollision(c1, c2, pc.Point, -pc.Normal, pc.RelativeVelocity);
                SendCollision(c2, c1, pc.Point, pc.Normal, -pc.RelativeVelocity);
            }
            _pendingContacts.Clear();
        }

        for (var i = 0; i < _exits.Count; i++)
        {
            var p = _exits[i];
            if (p.Announced) SendTrigger(p, enter: false);
            _released.Add(p);
        }
        _exits.Clear();
        for (var i = 0; i < _enters.Count; i++)
        {
            var p = _enters[i];
            // A callback sent earlier in this dispatch may have taken a collider out of the world;
            // RemovePairs has then already released the pair.
            if (p.Removed) continue;
            // Set before sending, so that if the enter callback disables one of the colliders,
            // RemovePairs sees an announced pair and sends its exit.
            p.Announced = true;
            SendTrigger(p, enter: true);
        }
        _enters.Clear();
    }

    private void SendCollision(Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        // Checked for each send, since the previous receiver's callback may have destroyed either
        // collider.
        if (!EngineObject.Exists(receiver) || !EngineObject.Exists(other)) return;
        var message = new CollisionMessage(_collision, other, point, normal, relativeVelocity);
        PhysicsMessages.Send(receiver.GameObject, PhysicsMessages.BodyObject(receiver), ref message);
    }

    private static void SendTrigger(TriggerPair p, bool enter)
    {
        Deliver(p.Trigger, p.Other, enter);
        Deliver(p.Other, p.Trigger, enter);
    }

    /// <summary>Calls OnTriggerEnter/Exit on the behaviours of the collider's object (and of its rigid body's object).</summary>
    private static void Deliver(Collider receiver, Collider other, bool enter)
    {
        // Only the receiver is tested, so it can still be told of an exit when the other
        // collider's object is destroyed.
        if (!receiver.IsAttached || receiver.GameObject.IsDestroyed) return;
        var message = new TriggerMessage(other, enter);
        PhysicsMessages.Send(receiver.GameObject, PhysicsMessages.BodyObject(receiver), ref message);
    }

    /// <summary>
    /// A class rather than a struct, because _pairs, _enters and _exits hold the same instance and
    /// must see each other's flag changes.
    /// </summary>
    private sealed class TriggerPair
    {
        public long Key;
        public Collider Trigger = null!;
        public Collider Other = null!;
        public bool Announced;
        public bool Removed;
    }

    private readonly record struct Overlap(long Key, Collider Trigger, Collider Other);

    private struct PendingContact(ulong key1, ulong key2, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        public ulong Key1 = key1;
        public ulong Key2 = key2;
        public Vector3 Point = point;
        public Vector3 Normal = normal;
        public Vector3 RelativeVelocity = relativeVelocity;
        /// <summary>
        /// Both colliders stay null until dispatch looks up the shape ids.
        /// </summary>
        public Collider? Collider1;
        public Collider? Collider2;
        public long Order;
    }

    // Insertion sorts: the lists are short and nearly sorted, and the framework's span sort allocates a delegate.
    private static void SortOverlaps(List<Overlap> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 1; i < span.Length; i++)
        {
            var x = span[i];
            var j = i - 1;
            while (j >= 0 && span[j].Key > x.Key)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = x;
        }
    }

    private static void SortContacts(Span<PendingContact> span)
    {
        for (var i = 1; i < span.Length; i++)
        {
            var x = span[i];
            var j = i - 1;
            // The strict comparison keeps contacts of equal order in the sequence they arrived.
            while (j >= 0 && span[j].Order > x.Order)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = x;
        }
    }
}
