namespace Homeward.Game;

/// <summary>An object that waits hidden at A and pops out to B when the player comes near; the rebirth hides it again.</summary>
public class ShowUpHelper : Behaviour
{
    /// <summary>False removes the component on start.</summary>
    public bool use = true;

    /// <summary>Hiding place, relative to the start position.</summary>
    public Vector2 localPosA = new(0f, -1f);

    /// <summary>Shown place, relative to the start position.</summary>
    public Vector2 localPosB = new(0f, 0f);

    public AudioClip? showupSound;

    /// <summary>Speed of the move from A to B, units/s.</summary>
    public float speed = 10f;

    /// <summary>How near (in the X–Y plane) the player must come.</summary>
    public float detectPlayerDistance = 3f;

    [NonSerialized] private bool isActived;
    [NonSerialized] private Vector3 globalPosA;
    [NonSerialized] private Vector3 globalPosB;
    [NonSerialized] private bool started;

    protected override void Start()
    {
        if (!use)
        {
            Destroy(this);
            return;
        }
        var p = Transform.Position;
        globalPosA = p + new Vector3(localPosA.X, localPosA.Y, 0f);
        globalPosB = p + new Vector3(localPosB.X, localPosB.Y, 0f);
        Transform.Position = globalPosA;
        started = true;
    }

    protected override void OnEnable() => GameManager.playerRebornEvent += OnPlayerReborn;

    protected override void OnDisable() => GameManager.playerRebornEvent -= OnPlayerReborn;

    protected override void Update()
    {
        if (!started) return;
        if (isActived)
        {
            Transform.Position = Mathf.MoveTowards(Transform.Position, globalPosB, speed * Time.DeltaTime);
            return;
        }
        var player = PlayerController.Instance;
        if (!Exists(player)) return;
        var a = player.Transform.Position;
        var b = Transform.Position;
        if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) > detectPlayerDistance) return;
        isActived = true;
        SoundManager.PlaySfx(showupSound);
    }

    public void OnPlayerReborn()
    {
        if (!started) return;
        isActived = false;
        Transform.Position = globalPosA;
    }
}
