/*
 * Holds an object's local pose and tree links, and derives its world pose from them on demand.
 * Local setters store a value and call MarkDirty, which flags the transform and its descendants,
 * stamps the change and queues transforms that physics watches. World getters call Refresh, which
 * rebuilds the cached matrix and rotation through the parent chain; world setters convert into the
 * parent's space and go through the local ones. SetParent keeps parent links, child lists, scene
 * roots and lifecycle in step. The stamp counter and the moved list belong to the current runtime,
 * so changes made between runs get stamp 0 and are not queued.
 */
using System.Numerics;

namespace Homeward.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent; every object has exactly one.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Sibling order is list order, and a newly attached child goes last. This list and the child's
    /// ParentInternal must change together, followed by MarkDirty on the child, or its cached world
    /// pose still reflects the old parent.
    /// </summary>
    [NonSerialized] internal readonly List<Transform> ChildList = new(0);
    [NonSerialized] internal Transform? ParentInternal;
    /// <summary>
    /// The pose fields are marked NonSerialized, which keeps them out of SerializedFields;
    /// SetLocalPoseRaw can set all three at once.
    /// </summary>
    [NonSerialized] private Vector3 _localPosition;
    [NonSerialized] private Quaternion _localRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Valid only while _dirty is false; read it after Refresh.
    /// </summary>
    [NonSerialized] private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Built by multiplying rotations alone, so scale never enters it.
    /// </summary>
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true the descendants are dirty too, which lets MarkDirty stop early at a
    /// transform that is already flagged. Refresh keeps the other half of the rule: it cleans the
    /// ancestors before it cleans this one.
    /// </summary>
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private long _changeStamp;

    /// <summary>Increases whenever this transform's world pose may have changed (own or a parent's move); physics uses it to resync bodies.</summary>
    public long ChangeStamp => _changeStamp;

    /// <summary>The newest stamp the running runtime handed out to any transform; unchanged means no transform has moved since it was read.</summary>
    internal static long ChangeCounter => Runtime.Current?.TransformChangeCounter ?? 0;

    // What the facade shows between runs: nothing has moved.
    private static readonly List<Transform> s_noneMoved = [];

    /// <summary>Colliders and bodies on this transform that a physics world keeps in step with it.</summary>
    [NonSerialized] internal int PhysicsWatchers;

    /// <summary>
    /// True while this transform sits in the runtime's moved list; it prevents duplicates without
    /// searching the list.
    /// </summary>
    [NonSerialized] private bool _movedQueued;

    /// <summary>The running runtime's watched transforms moved since <see cref="ClearMovedWatched"/>; each appears once.</summary>
    internal static List<Transform> MovedWatched => Runtime.Current?.MovedWatchedTransforms ?? s_noneMoved;

    internal static void ClearMovedWatched()
    {
        // The flags are reset before the list is emptied, since a transform left with its flag set
        // would not be queued again. Between runs this works on the shared empty list, which
        // MarkDirty does not add to.
        var list = MovedWatched;
        for (var i = 0; i < list.Count; i++) list[i]._movedQueued = false;
        list.Clear();
    }

    public Transform? Parent
    {
        get => ParentInternal;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentInternal is not null) t = t.ParentInternal;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>
    /// The live list, not a copy: re-parenting children inside a foreach over it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => ChildList;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised because repeated products, as in Rotate, slowly drift from unit length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            if (ParentInternal is null)
            {
                LocalPosition = value;
                return;
            }
            // The parent's inverse matrix turns the world point into a local one. With a parent at
            // (10,0,0), unrotated and unscaled, world (12,0,0) is stored as (2,0,0).
            LocalPosition = ParentInternal.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            if (ParentInternal is null)
            {
                LocalRotation = value;
                return;
            }
            // Solves world = parent * local for the local rotation, matching the product in
            // Refresh.
            LocalRotation = Quaternion.Inverse(ParentInternal.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies component by component up the chain and ignores rotation: a local scale
            // of 2 under parents of 3 and 0.5 gives 3.
            for (var p = ParentInternal; p is not null; p = p.ParentInternal) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Replaces the whole rotation with one from the world Y axis to the given direction, so
        // the previous heading is not kept. The Right setter does the same from the X axis.
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Direction from local to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Vector from local to world space (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Self turns the delta by the world rotation but does not scale it, so moving by 1 covers one
    /// world unit even under a scaled parent.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = Rotations.Euler(eulers);
        // In a quaternion product the right factor applies first. Putting q on the right turns
        // about the object's own axes; putting it on the left, as in the World case, turns about
        // the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self) LocalRotation = _localRotation * Rotations.AngleAxis(degrees, axis);
        else Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;
    }

    /// <summary>Rotates about a world-space axis through <paramref name="point"/>, moving the position too.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        // Turns the offset from the point, then adds the point back. About (1,0,0), a half turn
        // around Y takes (3,0,0) to (-1,0,0): the offset (2,0,0) becomes (-2,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        // Setting the same parent again changes nothing, not even the sibling order.
        if (ReferenceEquals(parent, ParentInternal)) return;
        // The walk starts at the new parent itself, so parenting a transform to itself throws as
        // well. It runs before anything is modified; a cycle would make loops such as Root run
        // forever.
        for (var p = parent; p is not null; p = p.ParentInternal)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant");
        }

        // State and world pose are captured before detaching, because the getters depend on the
        // old parent.
        var go = GameObject;
        var wasActive = go.ActiveInHierarchy;
        var wasLive = go.IsLive;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (ParentInternal is not null) ParentInternal.ChildList.Remove(this);
        else go.Scene?.RemoveRoot(go);

        ParentInternal = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            var scene = parent.GameObject.Scene;
            if (!ReferenceEquals(scene, go.Scene)) SetSceneRecursive(go, scene);
        }
        else
        {
            // An object made a root stays in its scene; one without a scene joins the running
            // runtime's active scene, if there is one.
            var scene = go.Scene ?? Runtime.Current?.Scenes.ActiveSceneForNewObjects;
            if (!ReferenceEquals(scene, go.Scene)) SetSceneRecursive(go, scene);
            scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            // ParentInternal already points to the new parent, so these setters convert the old
            // world pose into its space.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent of 2 becomes a
            // local 3. The field is written directly because the MarkDirty below covers it, as it
            // also covers a move that keeps the local pose.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();

        // Only a change in being both live and active starts or stops the object, so moving
        // between two running parents triggers neither call. This comes last, when links, scene
        // and pose are already in place.
        var isActive = go.ActiveInHierarchy;
        var isLive = go.IsLive;
        if (isLive && isActive && (!wasActive || !wasLive)) Lifecycle.Activate(go);
        else if (wasLive && wasActive && (!isActive || !isLive)) Lifecycle.Deactivate(go);
    }

    /// <summary>Re-parents a tree that is not running yet (copies being placed); the caller wakes it.</summary>
    internal void SetParentNoLifecycle(Transform parent, bool worldPositionStays)
    {
        // Unlike SetParent, this does not check for cycles and leaves the local scale alone even
        // when the world position stays, so the caller must not pass a descendant.
        var worldPos = Position;
        var worldRot = Rotation;
        ParentInternal?.ChildList.Remove(this);
        GameObject.Scene?.RemoveRoot(GameObject);
        ParentInternal = parent;
        parent.ChildList.Add(this);
        SetSceneRecursive(GameObject, parent.GameObject.Scene);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        MarkDirty();
    }

    /// <summary>
    /// A divisor close to zero returns the dividend unchanged, which avoids an infinite or NaN
    /// local scale under a flattened parent.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.ChildList) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Empty segments are dropped, so "a//b" equals "a/b" and an empty path returns this
        // transform. Each step takes the first child with that name that is not destroyed and does
        // not backtrack: if two children are called "a", the second one's children are not
        // searched.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current.ChildList)
            {
                if (c.GameObject.Name == part && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform parent)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.ParentInternal)
        {
            if (ReferenceEquals(t, parent)) return true;
        }
        return false;
    }

    /// <summary>
    /// Roots are looked up in their scene's root list; an object with neither parent nor scene
    /// reports 0.
    /// </summary>
    public int GetSiblingIndex() => ParentInternal?.ChildList.IndexOf(this) ?? GameObject.Scene?.RootList.IndexOf(GameObject) ?? 0;

    /// <summary>
    /// Stores the three values as given, without the normalising done by LocalRotation, and marks
    /// the change once instead of three times.
    /// </summary>
    internal void SetLocalPoseRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Stamps count per runtime; a transform moved between runs (a prefab template) gets 0, which no runtime hands out.
        var runtime = Runtime.Current;
        // One stamp is drawn per change and shared by the descendants it reaches.
        MarkDirty(runtime is null ? 0 : ++runtime.TransformChangeCounter, runtime);
    }

    private void MarkDirty(long stamp, Runtime? runtime)
    {
        _changeStamp = stamp;
        // Comes before the early return, so a watched transform that is still dirty after the
        // moved list was cleared is queued again when it moves.
        if (PhysicsWatchers > 0 && !_movedQueued && runtime is not null)
        {
            _movedQueued = true;
            runtime.MovedWatchedTransforms.Add(this);
        }
        // The descendants were already flagged by an earlier pass and keep the stamp they got
        // then.
        if (_dirty) return;
        _dirty = true;
        var children = ChildList;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty(stamp, runtime);
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // With row vectors the left factor applies first: scale, then rotation, then translation.
        // Under scale 2 and position (1,0,0), the local point (1,0,0) lands at (3,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (ParentInternal is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent, so its _worldRotation is current
            // on the next line; swapping the two lines could read a stale rotation.
            _world = local * ParentInternal.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(ParentInternal._worldRotation * _localRotation);
        }
        _dirty = false;
    }
}

/// <summary>
/// Chooses whose axes Translate and Rotate use for their argument: the object's own or the world's.
/// </summary>
public enum Space
{
    Self = 0,
    World = 1,
}
