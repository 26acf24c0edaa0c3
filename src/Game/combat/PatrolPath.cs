namespace Homeward.Game;

/// <summary>The UFO's glide: legs between waypoints of a closed path at its own height, with a pause at each.</summary>
public class PatrolPath : Behaviour
{
    /// <summary>The UFO's hum: 0.25 while gliding, silent when halted.</summary>
    public AudioSource? patrolAudioSource;

    public List<Transform> waypoints = [];

    /// <summary>Time of each leg, s.</summary>
    public float moveDuration = 2f;

    /// <summary>Pause at each waypoint, s.</summary>
    public float pauseDuration = 0.5f;

    [NonSerialized] private int currentWaypointIndex;
    [NonSerialized] private Transform? objTransform;

    /// <summary>The UFO may glide.</summary>
    [NonSerialized] public bool isMoving = true;

    [NonSerialized] private Tween currentTween;
    [NonSerialized] private Action? onLegDone;

    private const float GlideVolume = 0.25f;

    /// <summary>The waypoint the UFO is heading for.</summary>
    public int CurrentWaypointIndex => currentWaypointIndex;

    protected override void Awake()
    {
        objTransform = Transform;
        onLegDone = OnLegDone;
    }

    protected override void Start()
    {
        if (waypoints.Count == 0) return;
        currentWaypointIndex = 1;
        MoveToNextWaypoint();
    }

    public void MoveToNextWaypoint()
    {
        if (!isMoving) return;
        // Fewer than two waypoints: there is nowhere to glide to.
        if (waypoints.Count < 2 || currentWaypointIndex >= waypoints.Count || !Exists(objTransform)) return;
        currentTween.Kill();
        if (Exists(patrolAudioSource) && patrolAudioSource.volume == 0f) patrolAudioSource.volume = GlideVolume;
        var w = waypoints[currentWaypointIndex];
        if (!Exists(w)) return;
        var p = objTransform.Position;
        var to = new Vector3(w.Position.X, p.Y, w.Position.Z);
        currentTween = objTransform.TweenPosition(to, moveDuration).SetEase(Ease.Linear).OnComplete(onLegDone);
    }

    private void OnLegDone() => Invoke(nameof(AdvanceToNextWaypoint), pauseDuration);

    [CalledByName]
    public void AdvanceToNextWaypoint()
    {
        if (!isMoving || waypoints.Count == 0) return;
        currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Count;
        MoveToNextWaypoint();
    }

    public void StopMovement()
    {
        isMoving = false;
        if (Exists(patrolAudioSource)) patrolAudioSource.volume = 0f;
        currentTween.Kill();
        CancelInvoke(nameof(AdvanceToNextWaypoint));
    }
}
