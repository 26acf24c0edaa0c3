namespace Homeward.Game;

/// <summary>
/// An elevator that travels between its start point A and B = A + <see cref="localTargetPos"/> each time it is
/// switched ("Active"), after <see cref="delay"/> s; by default it holds the player still and carries it as a
/// child while it moves. The player's rebirth puts it back at A.
/// </summary>
public class SimpleElevator : Behaviour, IPlayerSpawnCheckpoint
{
    /// <summary>Hold the player still and carry it as a child while moving.</summary>
    public bool forcePlayerStandWhenMoving = true;

    /// <summary>Point B relative to the start point A, in X and Y.</summary>
    public Vector2 localTargetPos = new(0f, 8f);

    /// <summary>Travel speed, units/s.</summary>
    public float moveSpeed = 2f;

    /// <summary>From the switch to the start of travel, s.</summary>
    public float delay = 1f;

    /// <summary>The motor, looped while moving.</summary>
    public AudioClip? elevatorOperateSound;

    public float soundVolume = 0.5f;

    /// <summary>Emission of the lamp at rest and while moving.</summary>
    public Color colorIdle = new(0.1f, 0.5f, 0.1f, 1f);
    public Color colorActive = new(1f, 0.6f, 0.1f, 1f);

    /// <summary>The renderer whose emission shows the state (the lamp); the elevator's own when not set.</summary>
    public MeshRenderer? meshRenderer;

    [NonSerialized] public bool isMoving;
    [NonSerialized] private Vector3 PosA;
    [NonSerialized] private Vector3 PosB;
    [NonSerialized] private bool movingA2B;
    [NonSerialized] private AudioSource? audioSource;

    protected override void Start()
    {
        if (!meshRenderer) meshRenderer = GetComponent<MeshRenderer>();
        PosA = Transform.Position;
        PosB = new Vector3(PosA.X + localTargetPos.X, PosA.Y + localTargetPos.Y, PosA.Z);
        audioSource = GameObject.AddComponent<AudioSource>();
        audioSource.playOnAwake = false;
        audioSource.clip = elevatorOperateSound;
        audioSource.volume = 0f;
        audioSource.loop = true;
    }

    /// <summary>Switches the elevator: after the delay it travels to the other end. Ignored while it moves.</summary>
    [CalledByName]
    public void Active()
    {
        if (isMoving) return;
        if (forcePlayerStandWhenMoving) HoldPlayer(true);
        // A second switch during the delay schedules a second start, which flips the trip back.
        Invoke(nameof(ActiveCo), delay);
    }

    [CalledByName]
    public void ActiveCo()
    {
        movingA2B = !movingA2B;
        isMoving = true;
        if (Exists(audioSource)) audioSource.Play();
    }

    protected override void FixedUpdate()
    {
        if (Exists(meshRenderer)) meshRenderer.Material.emission = isMoving ? colorActive : colorIdle;
        if (isMoving)
        {
            var target = movingA2B ? PosB : PosA;
            var p = Mathf.MoveTowards(Transform.Position, target, moveSpeed * Time.DeltaTime);
            Transform.Position = p;
            if (Vector3.Distance(p, target) <= 0.01f)
            {
                Transform.Position = target;
                isMoving = false;
                if (Exists(audioSource)) audioSource.Stop();
                if (forcePlayerStandWhenMoving) HoldPlayer(false);
            }
        }
        if (Exists(audioSource)) audioSource.volume = isMoving ? soundVolume : 0f;
    }

    public void OnPlayerRespawnCheckpoint()
    {
        CancelInvoke(nameof(ActiveCo));
        // A player who died riding would otherwise stay held, and be carried back down with the car.
        var player = PlayerController.Instance;
        if (Exists(player) && player.Transform.Parent == Transform) HoldPlayer(false);
        isMoving = false;
        movingA2B = false;
        Transform.Position = PosA;
        if (Exists(audioSource))
        {
            audioSource.Stop();
            audioSource.volume = 0f;
        }
    }

    // Held, the player rides as a child of the car; let go, it is detached from any parent.
    private void HoldPlayer(bool hold)
    {
        var player = PlayerController.Instance;
        if (!Exists(player)) return;
        player.ForcePlayerStanding(hold);
        player.Transform.SetParent(hold ? Transform : null);
    }
}
