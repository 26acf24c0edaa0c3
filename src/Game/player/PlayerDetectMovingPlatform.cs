namespace Homeward.Game;

/// <summary>
/// Keeps the player on moving and turning ground: it remembers where the player stands in the platform's own
/// frame and moves the capsule by whatever the platform moved, and turns it with the platform's turns about
/// the vertical axis. Leaving a platform, the player keeps its last motion, fading out over a few frames.
/// </summary>
public class PlayerDetectMovingPlatform : Behaviour
{
    /// <summary>The platform under the player, or none.</summary>
    [NonSerialized] public Transform? activePlatform;

    [NonSerialized] private CharacterController? controller;
    [NonSerialized] private PlayerController? player;
    [NonSerialized] private Vector3 moveDirection;
    [NonSerialized] private Vector3 activeGlobalPlatformPoint;
    [NonSerialized] private Vector3 activeLocalPlatformPoint;
    [NonSerialized] private Quaternion activeGlobalPlatformRotation;
    [NonSerialized] private Quaternion activeLocalPlatformRotation;
    [NonSerialized] private int airborneFrames;

    // Airborne this many frames in a row (a jump, a fall off the edge), the player has left its platform.
    private const int FramesToLeave = 3;

    /// <summary>The platform's displacement applied in the last frame.</summary>
    public Vector3 MoveDirection => moveDirection;

    protected override void OnEnable()
    {
        if (!controller) controller = GetComponent<CharacterController>();
        if (!player) player = GetComponent<PlayerController>();
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Being pushed out of ground that rose into the capsule is no contact of a move.
        if (!Exists(hit.Collider) || (hit.MoveLength == 0f && hit.MoveDirection == hit.Normal)) return;
        var node = hit.Collider.Transform;
        if (hit.MoveDirection.Y < -0.9f && hit.Normal.Y > 0.41f)
        {
            if (node == activePlatform) return;
            activePlatform = node;
            airborneFrames = 0;
            Anchor();
            return;
        }
        activePlatform = null;
    }

    protected override void Update()
    {
        if (!Exists(controller)) return;
        if (Exists(player) && !player.isGrounded && ++airborneFrames >= FramesToLeave) activePlatform = null;
        else if (Exists(player) && player.isGrounded) airborneFrames = 0;

        if (Exists(activePlatform))
        {
            var platform = activePlatform;
            var p = platform.TransformPoint(activeLocalPlatformPoint);
            moveDirection = p - activeGlobalPlatformPoint;
            // Every displacement counts: skipping small ones would let a slow platform slide from under the feet.
            // A player held as the platform's child already moves with it.
            if (moveDirection.LengthSquared() > 1e-12f && !Transform.IsChildOf(platform)) Carry(moveDirection);
            if (!activePlatform) return;
            FollowTurn(platform);
            Anchor();
            return;
        }
        if (moveDirection.Length() > 0.01f)
        {
            moveDirection *= 1f - Mathf.Clamp01(Time.DeltaTime);
            controller.Move(moveDirection);
        }
    }

    // The capsule moves sideways before it moves vertically: rising ground is left first, so the sideways
    // part is not lost against the top it was pushed into.
    private void Carry(Vector3 d)
    {
        if (d.Y > 0f)
        {
            controller!.Move(new Vector3(0f, d.Y, 0f));
            controller.Move(new Vector3(d.X, 0f, 0f));
            return;
        }
        controller!.Move(d);
    }

    // Only the platform's turn about the vertical axis turns the player; tilts are dropped.
    private void FollowTurn(Transform platform)
    {
        var turn = platform.Rotation * activeLocalPlatformRotation * Quaternion.Inverse(activeGlobalPlatformRotation);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        turn = Rotations.FromToRotation(up, Vector3.UnitY) * turn;
        var r = turn * Transform.Rotation;
        Transform.Rotation = Rotations.Euler(0f, Rotations.ToEuler(r).Y, 0f);
    }

    private void Anchor()
    {
        var platform = activePlatform!;
        activeGlobalPlatformPoint = Transform.Position;
        activeLocalPlatformPoint = platform.InverseTransformPoint(activeGlobalPlatformPoint);
        activeGlobalPlatformRotation = Transform.Rotation;
        activeLocalPlatformRotation = Quaternion.Inverse(platform.Rotation) * Transform.Rotation;
    }
}
