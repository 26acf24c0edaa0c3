namespace Homeward.Game;

/// <summary>
/// The player's sensor and hands for climbable ropes: a chain of segments (sphere collider, rigid body,
/// hinge joint each; a segment's parent is the one above, its first child the one below). It finds a rope
/// ahead, holds the segment caught through a hand-hold knot, climbs along the chain and pushes it to swing.
/// </summary>
public class PlayerRopeDetecter : Behaviour
{
    public LayerMask layerAsRope;

    /// <summary>Origin of the detection ray.</summary>
    public Transform? ropeCheckPoint;

    public float checkDistance = 1f;

    /// <summary>Climbing speed along the rope, units/s.</summary>
    public float ropeMoveUpSpeed = 2f;

    /// <summary>y: how far the body hangs below the hand-hold.</summary>
    public Vector2 offsetPlayer = new(-0.5f, 1.5f);

    /// <summary>Swing acceleration given to the held segment.</summary>
    public float swingForce = 10f;

    /// <summary>Horizontal speed of a jump off the rope.</summary>
    public float jumpOutForce = 10f;

    [NonSerialized] public RaycastHit ropeHit;

    [NonSerialized] public bool isHoldingRope;

    [NonSerialized] public bool isDetectedRope;

    /// <summary>The segment detected or held.</summary>
    [NonSerialized] public GameObject? currentRope;

    /// <summary>Root of the rope last caught; that rope is not detected again until this is forgotten (at landing).</summary>
    [NonSerialized] public GameObject? ropeRootParent;

    /// <summary>The hand-hold point, parented to the held segment.</summary>
    [NonSerialized] public GameObject? catchKnot;

    /// <summary>The top of the rope has been reached.</summary>
    [NonSerialized] public bool reachLimitUp;

    /// <summary>How long a right or left press keeps pushing the rope, s.</summary>
    public float cooldownRight = 0.75f;

    public float cooldownLeft = 0.75f;

    [NonSerialized] private float cooldownRightCounter;
    [NonSerialized] private float cooldownLeftCounter;

    // A caught segment is solid for the casts, but it never shoves its climber's capsule.
    protected override void Awake()
    {
        for (var layer = 0; layer < 32; layer++)
        {
            if (layerAsRope.Contains(layer)) Physics.IgnoreLayerCollision(GameObject.Layer, layer);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (cooldownRightCounter > 0f) cooldownRightCounter -= dt;
        if (cooldownLeftCounter > 0f) cooldownLeftCounter -= dt;
    }

    /// <summary>Looks for a rope segment along <paramref name="direction"/>; a new rope is detected and the knot placed on the segment.</summary>
    public void CheckRope(Vector2 direction)
    {
        var origin = Exists(ropeCheckPoint) ? ropeCheckPoint.Position : Transform.Position + Vector3.UnitY;
        if (!Physics.Raycast(origin, new Vector3(direction.X, direction.Y, 0f), out ropeHit, checkDistance, layerAsRope, QueryTriggerInteraction.Collide))
        {
            isDetectedRope = false;
            return;
        }
        var segment = ropeHit.Collider!.GameObject;
        var root = segment.Transform.Root.GameObject;
        if (Exists(ropeRootParent) && root == ropeRootParent) return;
        isDetectedRope = true;
        currentRope = segment;
        SetSolid(segment, true);
        ropeRootParent = root;
        SetKnot();
    }

    /// <summary>Puts the hand-hold knot on the current segment, aligned with it.</summary>
    public void SetKnot()
    {
        if (!Exists(currentRope)) return;
        if (!Exists(catchKnot)) catchKnot = new GameObject("Catch Knot");
        var knot = catchKnot.Transform;
        knot.SetParent(null);
        knot.Position = currentRope.Transform.Position;
        knot.Rotation = currentRope.Transform.Rotation;
        knot.SetParent(currentRope.Transform, true);
    }

    /// <summary>Climbs the knot up the chain, handing over to the segment above; stops at the top.</summary>
    public void MoveUp()
    {
        if (!Exists(catchKnot) || !Exists(currentRope)) return;
        var knot = catchKnot.Transform;
        ZeroKnotDepth(knot);
        var above = currentRope.Transform.Parent;
        if (!Exists(above) || !above.GameObject.TryGetComponent<HingeJoint>(out _))
        {
            reachLimitUp = true;
            return;
        }
        reachLimitUp = false;
        if (PlaneDistance(knot.Position, currentRope.Transform.Position) > PlaneDistance(knot.Position, above.Position))
        {
            HandOver(above.GameObject);
            if (above.GameObject.TryGetComponent<Rigidbody>(out var body)) body.Velocity = Vector3.Zero;
            return;
        }
        knot.Position += knot.Up * (-ropeMoveUpSpeed * Time.DeltaTime);
    }

    /// <summary>Climbs the knot down the chain; past the last segment the player slides off.</summary>
    public void MoveDown()
    {
        if (!Exists(catchKnot) || !Exists(currentRope)) return;
        var knot = catchKnot.Transform;
        knot.Position += knot.Up * (ropeMoveUpSpeed * Time.DeltaTime);
        reachLimitUp = false;
        ZeroKnotDepth(knot);
        var segment = currentRope.Transform;
        var below = segment.ChildCount > 0 ? FirstSegmentChild(segment) : null;
        if (Exists(below))
        {
            if (PlaneDistance(knot.Position, segment.Position) > PlaneDistance(knot.Position, below.Position)) HandOver(below.GameObject);
            return;
        }
        var radius = currentRope.TryGetComponent<SphereCollider>(out var sphere) ? sphere.radius : 0f;
        if (PlaneDistance(knot.Position, segment.Position) <= radius) return;
        var player = GetComponent<PlayerController>();
        if (Exists(player)) player.DropOutClimbableRope();
        JumpOut();
    }

    /// <summary>Lets go of the rope: the held segment turns back into a trigger.</summary>
    public void JumpOut()
    {
        if (Exists(currentRope)) SetSolid(currentRope, false);
        isHoldingRope = false;
        isDetectedRope = false;
    }

    /// <summary>Forgets the last rope caught (at every landing), so it can be caught again.</summary>
    public void ResetRope() => ropeRootParent = null;

    /// <summary>Pushes the held segment while a left or right press is still fresh.</summary>
    public void AddForceToRope(Vector3 force, float direction)
    {
        var fresh = (direction == 1f && cooldownRightCounter > 0f) || (direction == -1f && cooldownLeftCounter > 0f);
        if (!fresh || !Exists(currentRope)) return;
        if (!currentRope.TryGetComponent<Rigidbody>(out var body)) return;
        body.WakeUp();
        body.AddForce(force, ForceMode.Acceleration);
    }

    public void SwingRight() => cooldownRightCounter = cooldownRight;

    public void SwingLeft() => cooldownLeftCounter = cooldownLeft;

    /// <summary>The held segment's rigid body, if any.</summary>
    public Rigidbody? HeldBody => Exists(currentRope) && currentRope.TryGetComponent<Rigidbody>(out var body) ? body : null;

    private void HandOver(GameObject next)
    {
        SetSolid(currentRope!, false);
        currentRope = next;
        SetSolid(next, true);
        var knot = catchKnot!.Transform;
        var at = knot.Position;
        knot.SetParent(null);
        knot.Rotation = next.Transform.Rotation;
        knot.Position = at;
        knot.SetParent(next.Transform, true);
    }

    private static Transform? FirstSegmentChild(Transform segment)
    {
        var child = segment.GetChild(0);
        return child.GameObject.TryGetComponent<HingeJoint>(out _) ? child : null;
    }

    private static void ZeroKnotDepth(Transform knot)
    {
        var local = knot.LocalPosition;
        if (local.Z != 0f) knot.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    private static float PlaneDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private static void SetSolid(GameObject segment, bool solid)
    {
        if (segment.TryGetComponent<SphereCollider>(out var sphere)) sphere.isTrigger = !solid;
    }
}
