using System.Collections;

namespace Homeward.Game;

/// <summary>
/// Moves its object along a path of waypoints (relative to where it stands when it starts), with an eased
/// ride along each segment and a pause at each waypoint: around (cyclic), there and back (loop), or one
/// trip that ends by removing the component. Derived movers react to reaching waypoints.
/// </summary>
public class SimplePathedMoving : Behaviour
{
    /// <summary>False removes the component on start (the object stays where it is).</summary>
    public bool use = true;

    /// <summary>Wait for <see cref="Play"/> before moving.</summary>
    public bool manualControl;

    [NonSerialized] private bool waitingForPlay;

    /// <summary>Pause before the first move, s.</summary>
    public float delayOnStart;

    /// <summary>Played on reaching a waypoint while the player is near.</summary>
    public AudioClip? soundWhenMoveNextTarget;

    /// <summary>How near the player must be (in the X–Y plane) to hear the waypoint sound.</summary>
    public float playSoundWhenPlayerInRange = 8f;

    /// <summary>The path, relative to the start position.</summary>
    public Vector3[] localWaypoints = [];

    /// <summary>The path in world space, built when the moving starts; reversed in place on the way back.</summary>
    [NonSerialized] protected Vector3[] globalWaypoints = [];

    /// <summary>Travel speed along a segment, units/s.</summary>
    public float speed = 1f;

    /// <summary>After the last waypoint continue to the first.</summary>
    public bool cyclic;

    /// <summary>When not cyclic: turn back at the end instead of stopping.</summary>
    public bool loop;

    /// <summary>Pause at each waypoint, s.</summary>
    public float waitTime = 0.5f;

    /// <summary>Easing strength of each segment (0: none).</summary>
    public float easeAmount;

    public int fromWaypointIndex;

    /// <summary>Progress along the current segment, 0…1.</summary>
    public float percentBetweenWaypoints;

    /// <summary>Game time at which the pause at a waypoint ends.</summary>
    public float nextMoveTime;

    [NonSerialized] protected bool isPlaying;

    [NonSerialized] private readonly WaitForSeconds waitManual = new(0.1f);

    /// <summary>Sets the start delay, speed, path and loop; the delay and path count only before the start sequence reads them.</summary>
    public void Init(float _delay, float _speed, Vector3[] _localWaypoints, bool _loop)
    {
        delayOnStart = _delay;
        speed = _speed;
        localWaypoints = _localWaypoints;
        loop = _loop;
    }

    /// <summary>Releases a mover that waits for a manual start.</summary>
    [CalledByName]
    public void Play() => waitingForPlay = false;

    protected override void Start() => StartCoroutine(StartSequence());

    /// <summary>The start sequence: removal, the manual wait, the start delay, then the path in world space.</summary>
    protected virtual IEnumerator StartSequence()
    {
        if (!use)
        {
            Destroy(this);
            yield break;
        }
        waitingForPlay = manualControl;
        while (waitingForPlay) yield return waitManual;
        if (delayOnStart > 0f) yield return new WaitForSeconds(delayOnStart);
        if (localWaypoints.Length < 2) yield break;

        isPlaying = true;
        var start = Transform.Position;
        globalWaypoints = new Vector3[localWaypoints.Length];
        for (var i = 0; i < localWaypoints.Length; i++) globalWaypoints[i] = localWaypoints[i] + start;
    }

    protected override void LateUpdate()
    {
        if (!isPlaying) return;
        Transform.Translate(CalculatePlatformMovement(), Space.Self);
    }

    /// <summary>Called each time a waypoint is reached, with the new <see cref="fromWaypointIndex"/>.</summary>
    protected virtual void ReachPointEvent(int currentPoint)
    {
    }

    /// <summary>The curve each segment is ridden with.</summary>
    public float Ease(float x) => EaseCurve.Ease(x, easeAmount);

    /// <summary>This frame's displacement along the path (zero while pausing at a waypoint).</summary>
    public Vector3 CalculatePlatformMovement()
    {
        if (Time.GameTime < nextMoveTime) return Vector3.Zero;
        var n = globalWaypoints.Length;
        if (n == 0) return Vector3.Zero;

        fromWaypointIndex %= n;
        var to = (fromWaypointIndex + 1) % n;
        var a = globalWaypoints[fromWaypointIndex];
        var b = globalWaypoints[to];
        var d = Vector3.Distance(a, b);
        // Two equal waypoints: the segment is done at once.
        percentBetweenWaypoints = d > 0f ? Mathf.Clamp01(percentBetweenWaypoints + Time.DeltaTime * speed / d) : 1f;
        var newPos = a + (b - a) * Mathf.Clamp01(Ease(percentBetweenWaypoints));

        if (percentBetweenWaypoints >= 1f)
        {
            percentBetweenWaypoints = 0f;
            fromWaypointIndex++;
            PlayWaypointSound();
            if (!cyclic && fromWaypointIndex >= n - 1)
            {
                if (!loop) Destroy(this);
                fromWaypointIndex = 0;
                Array.Reverse(globalWaypoints);
            }
            nextMoveTime = Time.GameTime + waitTime;
            ReachPointEvent(fromWaypointIndex);
        }
        return newPos - Transform.Position;
    }

    private void PlayWaypointSound()
    {
        var player = PlayerController.Instance;
        if (!Exists(player)) return;
        var p = player.Transform.Position;
        var q = Transform.Position;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y)) < playSoundWhenPlayerInRange) SoundManager.PlaySfx(soundWhenMoveNextTarget);
    }
}
