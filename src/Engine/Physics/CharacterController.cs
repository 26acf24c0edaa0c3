using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// The capsule character mover: an upright capsule of <see cref="height"/> and <see cref="radius"/> around
/// <see cref="center"/> that moves only through <see cref="Move"/>. A move pushes the capsule out of
/// anything it overlaps, then slides it sideways along what it hits (slopes steeper than
/// <see cref="slopeLimit"/> act as walls; steps up to <see cref="stepOffset"/> are climbed while grounded),
/// then vertically; it always stays <see cref="skinWidth"/> away from surfaces. Motion and normals are kept
/// in the z = 0 plane of play. Every contact is sent to OnControllerColliderHit of the object's behaviours
/// after the move. For everyone else it is a capsule collider on its object's layer. Disabled, it collides
/// with nothing: <see cref="Move"/> then displaces the transform freely, and the transform may be set directly.
/// </summary>
public sealed class CharacterController : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public float skinWidth = 0.08f;
    public float stepOffset = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit = 45f;

    /// <summary>
    /// Moves are not stopped by dynamic rigid bodies, nor reported against them: the capsule walks on as if it
    /// could not be held back, and the physics step pushes the bodies out of its way.
    /// </summary>
    public bool infiniteInertia;

    [NonSerialized] private CollisionFlags _flags;
    [NonSerialized] private Vector3 _velocity;

    /// <summary>True when the last move touched ground below.</summary>
    public bool IsGrounded => (_flags & CollisionFlags.Below) != 0;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags => _flags;

    /// <summary>Actual displacement of the last move divided by the frame (or fixed step) delta.</summary>
    public Vector3 Velocity => _velocity;

    internal override bool IsCharacter => true;

    internal override void GetLocalShape(out LocalShape shape) =>
        shape = new LocalShape { Kind = ShapeKind.Capsule, Center = center, Radius = radius, Height = height, Direction = 1 };

    /// <summary>Moves by <paramref name="motion"/> with collisions (see the type's summary); returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Error($"CharacterController.Move on \"{Name}\" was given a non-finite motion; ignored.");
            return _flags;
        }
        var dt = Time.DeltaTime;
        if (State.System is not { } system || !IsActiveAndEnabled)
        {
            Transform.Position += motion;
            _velocity = dt > 0 ? motion / dt : Vector3.Zero;
            _flags = CollisionFlags.None;
            return _flags;
        }
        var before = Transform.Position;
        _flags = system.Mover.Move(this, motion);
        var after = Transform.Position;
        _velocity = dt > 0 ? (after - before) / dt : Vector3.Zero;
        system.Mover.DispatchHits(this);
        return _flags;
    }

    internal void ResetMotionState()
    {
        _flags = CollisionFlags.None;
        _velocity = Vector3.Zero;
    }
}
