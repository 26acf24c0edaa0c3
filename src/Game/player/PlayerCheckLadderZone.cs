namespace Homeward.Game;

/// <summary>
/// The player's ladder sensor: whether the player touches a ladder ahead, the ladder's slope, a ladder below
/// the floor to drop onto, the climbing speed, the pose of the root bone on a ladder and the climbing sounds.
/// </summary>
public class PlayerCheckLadderZone : Behaviour
{
    public LayerMask layerAsLadder;

    /// <summary>Climbing speed along a ladder, units/s.</summary>
    public float ladderMoveSpeed = 2f;

    /// <summary>Duration of the drop-onto-ladder animation, s.</summary>
    public float droppingToLadderTime = 1f;

    /// <summary>The character's root bone, posed while on a ladder.</summary>
    public Transform? rootBone;

    /// <summary>Added to the root bone's angles on a ladder, degrees.</summary>
    public Vector3 rootBoneRotateOffset = new(-10f, 0f, 0f);

    /// <summary>Added to the root bone's local position on a ladder.</summary>
    public Vector3 rootBonePositionOffset = new(0f, 0f, 0.12f);

    [NonSerialized] public RaycastHit ladderHit;

    /// <summary>The (x, y) of the last ladder hit's surface normal.</summary>
    [NonSerialized] public Vector2 ladderNormal = new(-1f, 0f);

    /// <summary>On a ladder: set by the player's ladder mode and kept until landing, a ladder jump or a ledge grab.</summary>
    [NonSerialized] public bool isInLadderZone;

    [NonSerialized] public bool isHasLadderBelow;

    [NonSerialized] public RaycastHit ladderBelowHit;

    public AudioClip?[] _ladderSound = [];

    [NonSerialized] private PlayerController? player;

    protected override void Awake() => player = GetComponent<PlayerController>();

    /// <summary>
    /// The ladder contact test: true while on a ladder, or when the capsule, swept toward the facing side,
    /// touches one closer than 0.1 (the player's ladder mode then takes the player on).
    /// </summary>
    public bool isContactLadder
    {
        get
        {
            var c = Exists(player) ? player.characterController : null;
            if (!Exists(c)) return false;
            if (isInLadderZone) return true;
            var p = Transform.Position;
            var bottom = p + new Vector3(0f, c.center.Y - c.height / 2f + c.radius + 0.5f, 0f);
            var top = p + new Vector3(0f, c.center.Y + c.height / 2f - c.radius, 0f);
            var facing = player!.isFacingRight ? Vector3.UnitX : -Vector3.UnitX;
            if (!Physics.CapsuleCast(bottom, top, c.radius, facing, out ladderHit, 10f, layerAsLadder, QueryTriggerInteraction.Ignore)) return false;
            ladderNormal = new Vector2(ladderHit.Normal.X, ladderHit.Normal.Y);
            return ladderHit.Distance < 0.1f;
        }
    }

    /// <summary>Looks for a ladder from <paramref name="checkPos"/> along <paramref name="direction"/>.</summary>
    public bool CheckLadderBelow(Vector3 checkPos, Vector3 direction, float distance)
    {
        isHasLadderBelow = Physics.Raycast(checkPos, direction, out ladderBelowHit, distance, layerAsLadder, QueryTriggerInteraction.Ignore);
        Log.Info("Ladder True");
        return isHasLadderBelow;
    }

    /// <summary>A ray from <paramref name="origin"/> that only ladders stop.</summary>
    public bool RaycastLadder(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, out hit, distance, layerAsLadder, QueryTriggerInteraction.Ignore);

    /// <summary>Animation events of the climbing clips.</summary>
    [CalledByName]
    public void PlayLadderSound()
    {
        if (_ladderSound.Length == 0) return;
        SoundManager.PlaySfx(_ladderSound[Random.Range(0, _ladderSound.Length)], 0.5f);
    }

    /// <summary>The pose on a ladder, after the animation: the body's back along the ladder, turned to it, leaning in.</summary>
    public void PoseRootBone(bool facingRight)
    {
        if (!Exists(rootBone)) return;
        var bone = rootBone;
        bone.Up = new Vector3(ladderNormal.Y, -ladderNormal.X, 0f);
        bone.Rotate(Vector3.UnitY, facingRight ? 90f : -90f, Space.Self);
        var e = bone.LocalEulerAngles;
        var o = rootBoneRotateOffset;
        var add = facingRight ? o : new Vector3(180f - o.X, -o.Y, -o.Z);
        bone.LocalEulerAngles = new Vector3(Rotations.NormalizeAngle(e.X + add.X), Rotations.NormalizeAngle(e.Y + add.Y), Rotations.NormalizeAngle(e.Z + add.Z));
        // A clip that does not key the bone's position leaves last frame's offset in place: add it once only.
        var local = bone.LocalPosition;
        var rest = local == posedPosition ? restPosition : local;
        restPosition = rest;
        posedPosition = rest + rootBonePositionOffset;
        bone.LocalPosition = posedPosition;
    }

    [NonSerialized] private Vector3 restPosition;
    [NonSerialized] private Vector3 posedPosition = new(float.NaN, 0f, 0f);
}
