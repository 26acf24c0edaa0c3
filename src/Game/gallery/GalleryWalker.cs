namespace Homeward.Game;

/// <summary>
/// Walks a character back and forth along X between <see cref="fromX"/> and <see cref="toX"/>: walking one
/// way, a pause, running back, a pause. It turns to face where it goes and feeds the animator's "speed"
/// parameter, so the hero controller's idle, walk and run states and their cross-fades all show. Receives
/// the clips' "PlayFootstep" events (the gallery has no sounds to play for them).
/// </summary>
public sealed class GalleryWalker : Behaviour
{
    public float fromX = -2f;
    public float toX = 2f;
    public float walkSpeed = 1.5f;
    public float runSpeed = 4.6f;
    public float pause = 1.2f;
    /// <summary>Seconds to turn round at each end.</summary>
    public float turnSeconds = 0.35f;
    private Animator? animator;
    private int leg;
    private float wait;
    private float yaw = 90f;

    /// <summary>Foot steps counted (the clips' events arrive here).</summary>
    public int Steps { get; private set; }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        var p = Transform.Position;
        p.X = fromX;
        Transform.Position = p;
        yaw = toX >= fromX ? 90f : -90f;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.Position;
        var target = leg == 0 ? toX : fromX;
        var speed = 0f;
        if (wait > 0f)
        {
            wait -= dt;
        }
        else
        {
            var goSpeed = leg == 0 ? walkSpeed : runSpeed;
            var step = MathF.Sign(target - p.X) * goSpeed * dt;
            if (MathF.Abs(target - p.X) <= MathF.Abs(step))
            {
                p.X = target;
                leg = 1 - leg;
                wait = pause;
            }
            else
            {
                p.X += step;
                speed = goSpeed;
            }
        }
        Transform.Position = p;
        // Face the way of travel; during a pause, turn to the next leg's way.
        var facing = ((leg == 0 ? toX : fromX) >= p.X ? 90f : -90f);
        var turn = turnSeconds > 0f ? 180f / turnSeconds * dt : 360f;
        yaw = Mathf.MoveTowards(yaw, facing, turn);
        Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        if (Exists(animator)) animator.SetFloat("speed", speed);
    }

    /// <summary>Animation event of the walk and run clips.</summary>
    [CalledByName]
    public void PlayFootstep() => Steps++;
}
