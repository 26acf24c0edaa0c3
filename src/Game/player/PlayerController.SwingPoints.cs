namespace Homeward.Game;

// Swing points: a fixed pivot within reach ahead is grabbed with the action command; the player swings
// around it on a drawn line at a constant angular speed, turning back at the top of the arc, and is thrown
// off along the swing when the action is released.
public partial class PlayerController
{
    /// <summary>Swing points.</summary>
    public LayerMask layerAsRope;

    /// <summary>Reach for swing points.</summary>
    public float ropeCheckRadius = 6f;

    /// <summary>The swing point in reach.</summary>
    [NonSerialized] public RopePoint? currentAvailableRope;

    /// <summary>The last point grabbed; not grabbed again until forgotten (landing, 0.8 s after the throw, death).</summary>
    [NonSerialized] private RopePoint? lastRopePointObj;

    /// <summary>Swinging on a point (set and cleared only by the swing mode).</summary>
    [NonSerialized] public bool isGrabingRope;

    public Vector3 rotateAxis = new(0f, 0f, 1f);

    /// <summary>Swing angular speed, degrees/s.</summary>
    public float speed = 100f;

    [NonSerialized] private float distance;
    [NonSerialized] private float releasePointY;
    [NonSerialized] private RopePoint? swingPoint;
    // The point whose reach slowed time: when it stops being the one in reach, time runs at normal speed again.
    [NonSerialized] private RopePoint? slowedBy;

    /// <summary>Speed of the throw on release.</summary>
    public float releaseForce = 10f;

    /// <summary>Hand position on the body (x forward, y up) for the drawn line.</summary>
    public Vector2 grabOffset = new(0f, 1.6f);

    [NonSerialized] public LineRenderer? ropeRenderer;

    /// <summary>Thrown off a swing point (set and cleared only by the thrown mode).</summary>
    [NonSerialized] public bool isJumpingOutFromTheRope;

    public AudioClip? soundGrap;

    public AudioClip? soundRopeJump;

    private void EnterRopeSwing() => isGrabingRope = true;

    private void ExitRopeSwing() => isGrabingRope = false;

    private void EnterThrownFromSwing() => isJumpingOutFromTheRope = true;

    private void ExitThrownFromSwing() => isJumpingOutFromTheRope = false;

    // Step 10 of the frame: the line shows only while swinging; the reach test runs unless swinging.
    private void UpdateSwingPoints()
    {
        if (Exists(ropeRenderer) && ropeRenderer.Enabled != isGrabingRope) ropeRenderer.Enabled = isGrabingRope;
        if (isGrabingRope) return;
        var c = controller!;
        var centre = Transform.Position + new Vector3(0f, c.height / 2f, 0f);
        var found = Physics.OverlapSphere(centre, ropeCheckRadius, layerAsRope, QueryTriggerInteraction.Collide);
        if (found.Length == 0)
        {
            if (Exists(currentAvailableRope) && currentAvailableRope.slowMotion) RestoreTimeFromSwingPoint();
            currentAvailableRope = null;
            return;
        }
        var bodyX = Transform.Position.X;
        foreach (var collider in found)
        {
            var x = collider.Transform.Position.X;
            var ahead = isFacingRight ? x > bodyX : x < bodyX;
            var point = collider.GameObject.GetComponent<RopePoint>();
            if (ahead && Exists(point) && point != lastRopePointObj)
            {
                currentAvailableRope = point;
                if (point.slowMotion)
                {
                    Time.TimeScale = 0.1f;
                    slowedBy = point;
                }
            }
            else currentAvailableRope = null;
        }
        if (Exists(slowedBy) && currentAvailableRope != slowedBy) RestoreTimeFromSwingPoint();
    }

    private void RestoreTimeFromSwingPoint()
    {
        Time.TimeScale = 1f;
        slowedBy = null;
    }

    /// <summary>Grabs the swing point in reach (airborne only, not the last one grabbed).</summary>
    public void GrabRope()
    {
        var point = currentAvailableRope;
        if (isGrabingRope || isGrounded || !Exists(point) || point == lastRopePointObj) return;
        if (point.slowMotion) RestoreTimeFromSwingPoint();
        lastRopePointObj = point;
        swingPoint = point;
        SetMode(MovementMode.RopeSwing);
        SoundManager.PlaySfx(soundGrap);
        var body = Transform.Position;
        var pivot = point.Transform.Position;
        distance = Vector2.Distance(new Vector2(body.X, body.Y), new Vector2(pivot.X, pivot.Y));
        releasePointY = pivot.Y - distance / 10f;
    }

    /// <summary>Lets go of the swing point: thrown along the swing.</summary>
    public void GrabRelease()
    {
        if (!isGrabingRope) return;
        var forward = Transform.Forward;
        velocity = releaseForce * new Vector2(forward.X, forward.Y);
        controller!.Move(new Vector3(velocity.X * Time.DeltaTime, velocity.Y * Time.DeltaTime, 0f));
        Time.TimeScale = 1f;
        slowedBy = null;
        SoundManager.PlaySfx(soundRopeJump, soundJumpVolume);
        SetMode(MovementMode.ThrownFromSwing);
        Invoke(nameof(DisableJumpOutFormTheRopeBoolean), 0.8f);
    }

    [CalledByName]
    public void DisableJumpOutFormTheRopeBoolean()
    {
        if (mode == MovementMode.ThrownFromSwing) SetMode(MovementMode.Free);
        lastRopePointObj = null;
    }

    // The swing branch: around the pivot at a constant angular speed, body toward the pivot, the drawn line, the turn at the top.
    private void StepRopeSwing(float dt)
    {
        if (!Exists(swingPoint))
        {
            SetMode(MovementMode.Free);
            return;
        }
        var pivot = swingPoint.Transform.Position;
        Transform.RotateAround(pivot, rotateAxis, FacingSign * speed * dt);
        var body = Transform.Position;
        var toPivot = pivot - body;
        if (toPivot.LengthSquared() > 0f) Transform.Up = Vector3.Normalize(toPivot);
        Transform.Rotate(Vector3.UnitY, isFacingRight ? 90f : -90f, Space.Self);
        DrawSwingLine(pivot);
        if (body.Y >= releasePointY && ((isFacingRight && body.X > pivot.X) || (!isFacingRight && body.X < pivot.X))) Flip();
    }

    private void DrawSwingLine(Vector3 pivot)
    {
        if (!Exists(ropeRenderer)) return;
        var t = Transform;
        var hand = t.Position + t.Forward * grabOffset.X + t.Up * grabOffset.Y;
        if (ropeRenderer.positions.Length != 2) ropeRenderer.positions = new Vector3[2];
        ropeRenderer.positions[0] = hand;
        ropeRenderer.positions[1] = pivot;
    }

    // Landing and death forget the last point.
    private void ForgetRopePoints(bool current)
    {
        lastRopePointObj = null;
        if (current) currentAvailableRope = null;
    }
}
