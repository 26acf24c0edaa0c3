/*
 * Moves a fish by code along world-space waypoints that Awake builds from its starting position.
 * Each LateUpdate asks LegStep for the displacement due this frame, then applies it and derives
 * facing and animation from its X part. LegStep keeps the progress between frames: the leg's start
 * index, the fraction covered and the time the next leg may begin. TakeDamage ends it all by
 * deactivating the object.
 */
namespace Homeward.Game;

/// <summary>A fish that swims a fixed path of waypoints, pausing at each and facing its way; any hit kills it.</summary>
public class EnemyFish : Behaviour, ICanTakeDamage
{
    public GameObject? dieFX;
    public AudioClip? dieSound;

    /// <summary>Keep swimming after the last waypoint; false stops the fish there.</summary>
    public bool isLoop = true;

    public List<Vector3> localWaypoints = [];
    [NonSerialized] private Vector3[] globalWaypoints = [];
    [NonSerialized] public int toWaypointIndex;

    /// <summary>Swimming speed along a leg, units/s.</summary>
    public float speed = 3f;

    /// <summary>Go on from the last waypoint to the first (else turn back).</summary>
    public bool cyclic;

    /// <summary>Pause at each waypoint, s.</summary>
    public float waitTime = 1f;

    public float easeAmount;
    [NonSerialized] public int fromWaypointIndex;
    [NonSerialized] public float percentBetweenWaypoints;
    [NonSerialized] public float nextMoveTime;
    /// <summary>
    /// Displacement of the last frame in units, not a rate per second.
    /// </summary>
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] private Animator? anim;

    protected override void Awake()
    {
        var start = Transform.Position;
        globalWaypoints = new Vector3[localWaypoints.Count];
        // Offsets are fixed to the spawn position once, so the path does not follow the fish as it
        // moves.
        for (var i = 0; i < globalWaypoints.Length; i++) globalWaypoints[i] = localWaypoints[i] + start;
        anim = GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        var d = LegStep();
        velocity = d;
        // With no X movement, as during a pause or a vertical leg, the fish keeps its last facing.
        if (d.X != 0f) Transform.Forward = d.X > 0f ? Vector3.UnitX : -Vector3.UnitX;
        Transform.Position += d;
        if (Exists(anim)) anim.SetBool("move", d.X != 0f);
    }

    private Vector3 LegStep()
    {
        var n = globalWaypoints.Length;
        if (n < 2 || Time.GameTime < nextMoveTime) return Vector3.Zero;
        // On a cyclic path the index reaches n after the closing leg and wraps here: with 3
        // points, 3 becomes 0.
        fromWaypointIndex %= n;
        toWaypointIndex = (fromWaypointIndex + 1) % n;
        var from = globalWaypoints[fromWaypointIndex];
        var to = globalWaypoints[toWaypointIndex];
        var distance = Vector3.Distance(from, to);
        // Dividing by the leg's length keeps the pace equal on long and short legs: speed 3 over 6
        // units at 0.02 s adds 0.01 a frame. A zero-length leg counts as finished at once,
        // avoiding a division by zero.
        percentBetweenWaypoints = distance > 0f ? Math.Clamp(percentBetweenWaypoints + Time.DeltaTime * speed / distance, 0f, 1f) : 1f;
        var target = Vector3.Lerp(from, to, EaseCurve.Ease(percentBetweenWaypoints, easeAmount));

        if (percentBetweenWaypoints >= 1f)
        {
            fromWaypointIndex++;
            percentBetweenWaypoints = 0f;
            if (!isLoop && fromWaypointIndex >= n - 1)
            {
                Enabled = false;
            }
            else if (!cyclic && fromWaypointIndex >= n - 1)
            {
                fromWaypointIndex = 0;
                // Turning back reuses the forward logic: A, B, C becomes C, B, A, and index 0 is
                // then the point just reached.
                Array.Reverse(globalWaypoints);
            }
            nextMoveTime = Time.GameTime + waitTime;
        }
        // Measured from the actual position, so the step lands exactly on the target and corrects
        // any outside displacement.
        return target - Transform.Position;
    }

    public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint)
    {
        if (Exists(dieFX)) Instantiate(dieFX, Transform.Position, Quaternion.Identity);
        SoundManager.PlaySfx(dieSound);
        GameObject.SetActive(false);
    }
}
