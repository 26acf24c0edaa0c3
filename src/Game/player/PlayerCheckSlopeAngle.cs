namespace Homeward.Game;

/// <summary>
/// The player's slope sensor: the angle between the ground's normal and the facing direction. Flat ground reads
/// 90; ground falling away ahead steeper than 90 − <see cref="angleAsSlope"/> degrees, or rising ahead by more
/// than 30, is a slope the player slides down.
/// </summary>
public class PlayerCheckSlopeAngle : Behaviour
{
    public LayerMask layerAsGround;

    /// <summary>Speed of sliding down a slope, units/s.</summary>
    public float slideSpeed = 10f;

    /// <summary>Threshold for slopes falling away ahead, degrees.</summary>
    public float angleAsSlope = 45f;

    /// <summary>The character's root bone, posed while sliding.</summary>
    public Transform? rootBone;

    /// <summary>The root bone's local angles while sliding, degrees.</summary>
    public Vector3 rotateBoneOnSliding = new(0f, 90f, 10f);

    [NonSerialized] public float currentAngle;

    [NonSerialized] public bool isStandOnTheSlope;

    /// <summary>The probe's hit; its normal gives the slide direction.</summary>
    [NonSerialized] public RaycastHit hitGround;

    [NonSerialized] private PlayerController? player;

    protected override void Awake() => player = GetComponent<PlayerController>();

    protected override void Update()
    {
        isStandOnTheSlope = false;
        if (Exists(player) && Exists(player.playerCheckWater) && player.playerCheckWater.isUnderWater) return;
        if (!Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out hitGround, 2f, layerAsGround, QueryTriggerInteraction.Ignore)) return;
        var facing = Exists(player) && !player.isFacingRight ? -Vector3.UnitX : Vector3.UnitX;
        currentAngle = AngleBetween(hitGround.Normal, facing);
        isStandOnTheSlope = currentAngle > 120f || currentAngle <= angleAsSlope;
    }

    /// <summary>The slide pose of the root bone.</summary>
    public void PoseRootBone()
    {
        if (Exists(rootBone)) rootBone.LocalEulerAngles = rotateBoneOnSliding;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la == 0f || lb == 0f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }
}
