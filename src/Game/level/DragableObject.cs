using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A crate the player grabs and drags: it settles under physics for a second, then rests kinematic; pulled,
/// it follows the player's own displacement; pushed, it takes the player's velocity. Once its ground ray finds
/// nothing it tumbles down freely and can never be grabbed again. It scrapes while it moves under the hands.
/// </summary>
public class DragableObject : Behaviour
{
    /// <summary>The object may be grabbed; false for good once it has lost the ground.</summary>
    public bool isDragable = true;

    /// <summary>Length of the downward ground ray.</summary>
    public float checkGroundDistance = 1.5f;

    /// <summary>The scraping sound while dragged.</summary>
    public AudioSource? _audioSource;

    [NonSerialized] private Rigidbody? rig;
    [NonSerialized] private bool isPlayingAudio;
    [NonSerialized] private Vector3 lastPosition;

    private const float movementThreshold = 0.01f;

    [NonSerialized] private readonly WaitForSeconds waitCheck = new(0.1f);
    [NonSerialized] private readonly WaitForSeconds waitSettle = new(1f);

    protected override void Awake()
    {
        rig = GetComponent<Rigidbody>();
        if (!rig)
        {
            Log.Warning("DragableObject: " + GameObject.Name + " has no Rigidbody.");
            return;
        }
        StartCoroutine(CheckGroundCo());
        lastPosition = Transform.Position;
        rig!.isKinematic = false;
        StartCoroutine(WaitAndSetKinematic());
    }

    private IEnumerator WaitAndSetKinematic()
    {
        yield return waitSettle;
        SetKinematic(true);
    }

    private IEnumerator CheckGroundCo()
    {
        while (true)
        {
            yield return waitCheck;
            isDragable = HasGround();
            if (isDragable) continue;
            rig!.isKinematic = false;
            rig.FreezeRotation = false;
            StopAllCoroutines();
            yield break;
        }
    }

    // The ray starts inside the crate's own box, which does not count as ground.
    private bool HasGround()
    {
        foreach (var hit in Physics.RaycastAll(Transform.Position, -Vector3.UnitY, checkGroundDistance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (Exists(hit.Collider) && hit.Collider.AttachedRigidbody != rig) return true;
        }
        return false;
    }

    protected override void Update()
    {
        var sensor = PlayerCheckDragableObject.Instance;
        var dragged = Exists(sensor) && sensor.isGrabbingTheDragableObject && sensor.detectedDragableObject == this;
        if (dragged && Vector3.Distance(Transform.Position, lastPosition) > movementThreshold) StartAudio();
        else StopAudio();
        lastPosition = Transform.Position;
    }

    /// <summary>Moves the crate by exactly <paramref name="deltaPos"/> (the player walking away draws it along).</summary>
    public void Pull(Vector3 deltaPos)
    {
        if (!isDragable || !rig) return;
        SetKinematic(true);
        rig!.FreezeRotation = true;
        Transform.Position += deltaPos;
    }

    /// <summary>Gives the crate <paramref name="velocity"/> under physics (the player walking into it).</summary>
    public void Push(Vector3 velocity)
    {
        if (!isDragable || !rig) return;
        rig!.isKinematic = false;
        rig.FreezeRotation = true;
        rig.Velocity = velocity;
    }

    public void StartAudio()
    {
        if (isPlayingAudio || !Exists(_audioSource)) return;
        isPlayingAudio = true;
        _audioSource.Play();
    }

    public void StopAudio()
    {
        if (!isPlayingAudio) return;
        isPlayingAudio = false;
        if (Exists(_audioSource)) _audioSource.Stop();
    }

    private void SetKinematic(bool kinematic)
    {
        if (rig!.isKinematic == kinematic) return;
        rig.isKinematic = kinematic;
        // A resting crate must not keep the push's velocity.
        if (kinematic) rig.Velocity = Vector3.Zero;
    }
}
