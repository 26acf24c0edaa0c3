using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A gunman that patrols near its start, pausing at each turn, and shoots while a horizontal ray from its
/// eye sees the player in front of it. Any damage, or a dead zone, kills it at once.
/// </summary>
public class SimpleEnemy : Behaviour, ICanTakeDamage
{
    public Animator? anim;

    /// <summary>Walking speed, units/s; 0 when it does not patrol.</summary>
    public float moveSpeed = 2f;
    public float gravity = -9.8f;

    /// <summary>Walking and facing direction along X: −1 or +1.</summary>
    public int horizontalInput = -1;

    public LayerMask layerAsGround;
    public LayerMask layerAsWall;
    public AudioClip? soundDie;

    [NonSerialized] public bool isGrounded;
    [NonSerialized] private CharacterController? characterController;
    [NonSerialized] public Vector2 velocity;
    [NonSerialized] private bool isDead;

    /// <summary>Turn back at ledges.</summary>
    public bool allowCheckGroundAhead;

    /// <summary>Walk at all, and turn at the patrol limits.</summary>
    public bool usePatrol;

    /// <summary>Pause at each turn, s.</summary>
    public float patrolWaitForNextPoint = 2f;

    public float limitLocalLeft = -2f;

    /// <summary>Length of the detection ray, units.</summary>
    public float hitDistance = 10f;

    public float limitLocalRight = 2f;
    [NonSerialized] public float limitLeft;
    [NonSerialized] public float limitRight;

    /// <summary>Run the detection-and-shooting loop at all.</summary>
    public bool allowFireBullet;

    /// <summary>Least time between two shots, s.</summary>
    public float fireRate = 3f;

    public Transform? firePosition;
    public GameObject? bulletPrefab;
    public LayerMask layerAsTarget;
    public AudioClip? soundShoot;
    [NonSerialized] private float lastShoot = -999f;
    public AudioClip[] _footStepSound = [];
    public AudioSource? _audioSource;

    /// <summary>Origin of the detection ray.</summary>
    public Transform? hitStartPoint;

    [NonSerialized] public bool isDetectPlayer;
    [NonSerialized] private bool isWaiting;
    [NonSerialized] private bool patroling = true;
    [NonSerialized] private RaycastHit groundHit;

    [NonSerialized] private HitFeedback? feedback;
    [NonSerialized] private Collider? lastSeen;
    [NonSerialized] private readonly WaitForSeconds waitLost = new(0.8f);
    [NonSerialized] private readonly WaitForSeconds waitAim = new(0.2f);
    [NonSerialized] private WaitForSeconds? waitTurn;

    public bool isFacingRight => Transform.Forward.X > 0.5f;

    /// <summary>Killed; the body stays for its death animation until it is removed.</summary>
    public bool IsDead => isDead;

    protected override void Awake()
    {
        if (!Exists(anim)) anim = GetComponent<Animator>();
        characterController = GetComponent<CharacterController>();
        feedback = GetComponent<HitFeedback>();
        waitTurn = new WaitForSeconds(patrolWaitForNextPoint);
    }

    protected override void Start()
    {
        if (allowFireBullet) StartCoroutine(CheckAndShootTarget());
        var x = Transform.Position.X;
        limitLeft = x + limitLocalLeft;
        limitRight = x + limitLocalRight;
        isWaiting = false;
        if (!usePatrol) moveSpeed = 0f;
    }

    private static bool Playing
    {
        get
        {
            var game = GameManager.Instance;
            return Exists(game) && game.gameState == GameState.Playing;
        }
    }

    protected override void Update()
    {
        if (isDead || !Exists(characterController))
        {
            SetAnimation();
            return;
        }
        var body = characterController;
        Transform.Forward = new Vector3(horizontalInput, 0f, 0f);
        velocity.X = !isDetectPlayer && Playing ? moveSpeed * horizontalInput : 0f;

        isGrounded = EnemyProbes.Ground(body, layerAsGround, out groundHit);
        if (isGrounded && velocity.Y < 0f) velocity.Y = 0f;
        else velocity.Y += gravity * Time.DeltaTime;
        if (isWaiting) velocity.X = 0f;

        var step = EnemyProbes.Step(velocity, isGrounded, groundHit);
        if (patroling) body.Move(new Vector3(step.X, step.Y, 0f) * Time.DeltaTime);
        else velocity = Vector2.Zero;

        SetAnimation();
        if (isWaiting) return;

        if (EnemyProbes.WallAhead(body, horizontalInput, layerAsWall)) StartCoroutine(ChangeDirectionCo());
        else if (usePatrol && ((velocity.X < 0f && Transform.Position.X < limitLeft) || (velocity.X > 0f && Transform.Position.X > limitRight))) StartCoroutine(ChangeDirectionCo());
        if (allowCheckGroundAhead && !EnemyProbes.GroundAhead(body, isFacingRight, 1f)) StartCoroutine(ChangeDirectionCo());
    }

    private void SetAnimation()
    {
        if (!Exists(anim)) return;
        anim.SetFloat("speed", MathF.Abs(velocity.X));
        anim.SetBool("isDead", isDead);
    }

    /// <summary>One turn: a pause, then the other way (a turn already pending ends this one at once).</summary>
    public IEnumerator ChangeDirectionCo()
    {
        if (isWaiting) yield break;
        isWaiting = true;
        yield return waitTurn;
        while (!Playing) yield return null;
        isWaiting = false;
        horizontalInput = -horizontalInput;
    }

    /// <summary>The eye's ray: sees the player ahead, stands and shoots at the fire rate.</summary>
    public IEnumerator CheckAndShootTarget()
    {
        while (true)
        {
            if (!Playing)
            {
                yield return null;
                continue;
            }
            var origin = Exists(hitStartPoint) ? hitStartPoint.Position : Transform.Position + Vector3.UnitY;
            var dir = horizontalInput > 0 ? Vector3.UnitX : -Vector3.UnitX;
            if (!Physics.Raycast(origin, dir, out var hit, hitDistance, layerAsTarget, QueryTriggerInteraction.Collide))
            {
                lastSeen = null;
                yield return waitLost;
                isDetectPlayer = false;
                patroling = true;
                yield return null;
                continue;
            }

            // The log names what the eye sees when it first sees it, not once a frame.
            var seenAgain = hit.Collider == lastSeen;
            lastSeen = hit.Collider;
            if (!seenAgain) Log.Info("Hit object: " + hit.GameObject!.Name + ", Layer: " + LayerMask.LayerToName(hit.GameObject.Layer));
            if (hit.Collider!.CompareTag("PlayerHit"))
            {
                isDetectPlayer = true;
                patroling = false;
                if (!seenAgain) Log.Info("Player detected at distance: " + hit.Distance.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (Time.GameTime > lastShoot + fireRate)
                {
                    yield return waitAim;
                    if (Exists(anim)) anim.SetTrigger("shoot");
                    lastShoot = Time.GameTime;
                }
            }
            yield return null;
        }
    }

    /// <summary>Animation event of the shot: the bullet leaves the gun.</summary>
    [CalledByName]
    public void Shoot()
    {
        if (Exists(bulletPrefab))
        {
            var muzzle = Exists(firePosition) ? firePosition : Transform;
            Instantiate(bulletPrefab, muzzle.Position, muzzle.Rotation);
        }
        SoundManager.PlaySfx(soundShoot);
    }

    /// <summary>Animation event of the walk.</summary>
    [CalledByName]
    public void PlayFootstep() => EnemySounds.PlayFootstep(_footStepSound, _audioSource);

    [CalledByName]
    public void StartShooting()
    {
    }

    [CalledByName]
    public void StopShooting()
    {
    }

    public void Flip() => horizontalInput = -horizontalInput;

    public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint) => Kill();

    public void Kill()
    {
        if (isDead) return;
        StopAllCoroutines();
        isDead = true;
        SoundManager.PlaySfx(soundDie);
        if (Exists(feedback)) feedback.Play();
        // The body no longer collides: nothing invisible stays behind while it falls over.
        if (Exists(characterController)) Destroy(characterController);
        Destroy(GameObject, 5f);
    }

    // A dead zone kills whether the body runs into it, falls into its volume or a body hits it.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (Exists(collision.GameObject) && collision.GameObject.CompareTag("Deadzone")) Kill();
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (Exists(hit.GameObject) && hit.GameObject.CompareTag("Deadzone")) Kill();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Deadzone")) Kill();
    }
}
