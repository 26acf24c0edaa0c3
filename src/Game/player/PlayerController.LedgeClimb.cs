using System.Collections;

namespace Homeward.Game;

// Ledges: a high ledge grabbed in the air, in water or at the top of a ladder, and a low ledge stepped up
// from the ground. The climb is a timed sequence that takes the body away from free movement: it hangs
// the body off the ledge corner, lets the climb animation play, then stands it on top.
public partial class PlayerController
{
    /// <summary>The ledge climb that takes the body away from free movement.</summary>
    public enum ClimbingState
    {
        None = 0,
        ClimbingLedge = 1,
    }

    /// <summary>A ledge climb runs (set and cleared only by the ledge-climb mode).</summary>
    [NonSerialized] public ClimbingState climbingState = ClimbingState.None;

    /// <summary>Surfaces that count as ledges.</summary>
    public LayerMask layersCanGrab;

    /// <summary>Probe point for ledges in the air, in water and on the ground.</summary>
    public Transform? verticalChecker;

    /// <summary>Probe point for ledges at the top of a ladder.</summary>
    public Transform? verticalCheckerClimbLadder;

    /// <summary>Length of the downward probe from the probe point.</summary>
    public float verticalCheckDistance = 0.5f;

    /// <summary>Hanging offset of a high-ledge climb.</summary>
    public Vector3 climbOffsetPos = new(0f, 1.3f, 0f);

    /// <summary>Duration of the high-ledge climb animation, s.</summary>
    public float climbingLedgeTime = 1f;

    /// <summary>Hanging offset of a low-ledge climb.</summary>
    public Vector3 climbLCOffsetPos = new(0f, 1f, 0f);

    /// <summary>Duration of the low-ledge climb animation, s.</summary>
    public float climbingLBObjTime = 1f;

    /// <summary>The grabbed ledge's object, followed while it moves.</summary>
    [NonSerialized] private Transform? ledgeTarget;

    /// <summary>The ledge corner: x of its face, y of its top, z of the body.</summary>
    [NonSerialized] private Vector3 ledgePoint;

    [NonSerialized] private readonly WaitForSeconds waitClimb = new(1f);

    private static readonly int LedgeClimbingId = Animator.StringToHash("ledgeClimbing");
    private static readonly int LowLedgeClimbingId = Animator.StringToHash("lowLedgeClimbing");

    private void EnterLedgeClimb() => climbingState = ClimbingState.ClimbingLedge;

    private void ExitLedgeClimb() => climbingState = ClimbingState.None;

    private float FacingSign => isFacingRight ? 1f : -1f;

    // Step 11 of the frame: a low ledge from the ground, a high one while falling or swimming toward it,
    // or the top of a ladder.
    private void CheckLedges()
    {
        if (isUsingJetpack || PlayerState != PlayerState.Ground || forceStandingRemain > 0f || mode == MovementMode.LedgeClimb) return;
        if (mode is MovementMode.DropToLadder or MovementMode.PipeTravel or MovementMode.RopeClimb or MovementMode.RopeSwing) return;
        if (isGrounded && CheckLowerLedge()) return;
        var towardFacing = input.X != 0f && (input.X > 0f) == isFacingRight;
        var inWater = Exists(playerCheckWater) && playerCheckWater.isInWaterZone();
        if (towardFacing && (inWater || (!isGrounded && velocity.Y < 0f)))
        {
            if (Exists(verticalChecker)) CheckLedge(verticalChecker.Position);
            return;
        }
        if (Exists(playerCheckLadderZone) && playerCheckLadderZone.isInLadderZone && (towardFacing || input.Y == 1f) && Exists(verticalCheckerClimbLadder))
            CheckLedge(verticalCheckerClimbLadder.Position);
    }

    private bool CheckLedge(Vector3 p)
    {
        var onLadder = Exists(playerCheckLadderZone) && playerCheckLadderZone.isInLadderZone;
        var reach = verticalCheckDistance + (onLadder ? 1f : 0f);
        if (!Physics.Raycast(p, -Vector3.UnitY, out var top, reach, layersCanGrab, QueryTriggerInteraction.Ignore)) return false;
        var body = Transform.Position;
        if (!Physics.Raycast(new Vector3(body.X, top.Point.Y - 0.1f, p.Z), FacingDirection, out var face, 2f, layersCanGrab, QueryTriggerInteraction.Ignore)) return false;
        ledgePoint = new Vector3(face.Point.X, top.Point.Y, body.Z);
        if (!RoomOnLedge()) return false;
        isFallingFromHeight = false;
        Grab(top.Collider!.Transform, lowClimb: false);
        return true;
    }

    private bool CheckLowerLedge()
    {
        if (!Exists(verticalChecker)) return false;
        var c = controller!;
        var probe = verticalChecker.Position;
        var body = Transform.Position;
        if (!Physics.Linecast(probe, new Vector3(probe.X, body.Y + c.stepOffset, body.Z), out var top, layersCanGrab, QueryTriggerInteraction.Ignore)) return false;
        // Only level tops are stepped up.
        if (Vector3.DistanceSquared(top.Normal, Vector3.UnitY) >= 1e-10f) return false;
        if (!Physics.Raycast(new Vector3(body.X, top.Point.Y, probe.Z), -Vector3.UnitY, out var floor, 3f, layersCanGrab, QueryTriggerInteraction.Ignore)) return false;
        // A ledge 2 units or more above the floor is not a step.
        if ((int)floor.Distance > 1) return false;
        if (!Physics.Raycast(new Vector3(body.X, top.Point.Y - 0.1f, probe.Z), FacingDirection, out var face, 2f, layersCanGrab, QueryTriggerInteraction.Ignore)) return false;
        ledgePoint = new Vector3(face.Point.X, top.Point.Y, body.Z);
        if (!RoomOnLedge()) return false;
        Grab(top.Collider!.Transform, lowClimb: true);
        return true;
    }

    // Something just beyond and above the corner leaves no room to stand.
    private bool RoomOnLedge() =>
        !Physics.CheckSphere(ledgePoint + new Vector3(0.5f * FacingSign, 0.5f, 0f), 0.1f, layersCanGrab, QueryTriggerInteraction.Ignore);

    private void Grab(Transform ledge, bool lowClimb)
    {
        ledgeTarget = ledge;
        velocity = Vector2.Zero;
        controller!.Move(Vector3.Zero);
        SetPosition(To2(CalculatePositionOnLedge(climbOffsetPos)));
        // The grab ends what the player was doing: a wall slide, a slide, the ladder (the mode switch does it).
        SetMode(MovementMode.LedgeClimb);
        StartCoroutine(ClimbingLedgeCo(lowClimb));
    }

    private Vector3 CalculatePositionOnLedge(Vector3 offset)
    {
        var r = controller!.radius;
        return new Vector3(ledgePoint.X - r * FacingSign - offset.X, ledgePoint.Y - offset.Y, Transform.Position.Z);
    }

    private IEnumerator ClimbingLedgeCo(bool lowClimb)
    {
        var offset = lowClimb ? climbLCOffsetPos : climbOffsetPos;
        waitClimb.Seconds = lowClimb ? climbingLBObjTime : climbingLedgeTime;
        isRunning = false;
        if (Exists(anim)) anim.SetBool(lowClimb ? LowLedgeClimbingId : LedgeClimbingId, true);
        HandleAnimation();
        yield return null;

        controller!.Enabled = false;
        SetRootMotion(true);
        if (mode == MovementMode.LedgeClimb) Transform.Position = CalculatePositionOnLedge(offset);
        yield return null;

        if (mode == MovementMode.LedgeClimb) Transform.Position = CalculatePositionOnLedge(offset);
        yield return waitClimb;

        // A death during the climb leaves the body where it fell; the climb only gives the capsule back.
        if (mode == MovementMode.LedgeClimb) Transform.Position = new Vector3(ledgePoint.X + controller.radius * FacingSign, ledgePoint.Y, 0f);
        LedgeReset();
    }

    private void LedgeReset()
    {
        if (Exists(controller)) controller.Enabled = true;
        SetRootMotion(false);
        if (mode == MovementMode.LedgeClimb) SetMode(MovementMode.Free);
        if (Exists(anim))
        {
            anim.SetBool(LedgeClimbingId, false);
            anim.SetBool(LowLedgeClimbingId, false);
        }
        ledgeTarget = null;
    }

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);
}
