using System.Collections;

namespace Homeward.Game;

/// <summary>
/// What the walking enemies share: a capsule body that falls and walks along the ground, a patrol between two
/// limits around the start that turns back at walls, ledges and the limits after a pause, and a death that
/// leaves no collider behind, from any damage the kind decides or from a dead zone.
/// </summary>
public abstract class PatrollingEnemy : Behaviour, ICanTakeDamage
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
    [NonSerialized] protected CharacterController? characterController;
    [NonSerialized] public Vector2 velocity;
    [NonSerialized] protected bool isDead;

    /// <summary>Turn back at ledges.</summary>
    public bool allowCheckGroundAhead;

    /// <summary>Walk at all, and turn at the patrol limits.</summary>
    public bool usePatrol;

    /// <summary>Pause at each turn, s.</summary>
    public float patrolWaitForNextPoint = 2f;

    public float limitLocalLeft = -2f;
    public float limitLocalRight = 2f;
    [NonSerialized] public float limitLeft;
    [NonSerialized] public float limitRight;

    /// <summary>A turn (or another hold) stops the walk.</summary>
    [NonSerialized] protected bool isWaiting;

    [NonSerialized] private RaycastHit groundHit;
    [NonSerialized] protected HitFeedback? feedback;
    [NonSerialized] private WaitForSeconds? waitTurn;

    public bool isFacingRight => Transform.Forward.X > 0.5f;

    /// <summary>Killed; the body stays for its death animation until it is removed.</summary>
    public bool IsDead => isDead;

    /// <summary>How far below the feet, just ahead of them, the ground must go on for the patrol to walk on.</summary>
    protected abstract float LedgeProbeLength { get; }

    /// <summary>Whether a turn may flip the walking direction now.</summary>
    protected virtual bool CanTurn => true;

    protected static bool Playing
    {
        get
        {
            var game = GameManager.Instance;
            return Exists(game) && game.gameState == GameState.Playing;
        }
    }

    protected override void Awake()
    {
        if (!Exists(anim)) anim = GetComponent<Animator>();
        characterController = GetComponent<CharacterController>();
        feedback = GetComponent<HitFeedback>();
        waitTurn = new WaitForSeconds(patrolWaitForNextPoint);
    }

    /// <summary>Sets the patrol limits around the start.</summary>
    protected override void Start()
    {
        var x = Transform.Position.X;
        limitLeft = x + limitLocalLeft;
        limitRight = x + limitLocalRight;
        isWaiting = false;
        if (!usePatrol) moveSpeed = 0f;
    }

    /// <summary>Gravity and the ground under the feet; the step of this frame along the ground, held while waiting.</summary>
    protected Vector2 GroundStep(CharacterController body, float dt)
    {
        isGrounded = EnemyProbes.Ground(body, layerAsGround, out groundHit);
        if (isGrounded && velocity.Y < 0f) velocity.Y = 0f;
        else velocity.Y += gravity * dt;
        if (isWaiting) velocity.X = 0f;
        return EnemyProbes.Step(velocity, isGrounded, groundHit);
    }

    /// <summary>Turns back at a wall ahead, at a patrol limit walked past, or at a ledge.</summary>
    protected void TurnAtPatrolEnds(CharacterController body)
    {
        // A turn already pending would end a new one at once: none is started (a wall or a ledge stays
        // ahead through the whole pause, and each start would cost a coroutine every frame).
        if (isWaiting) return;
        if (EnemyProbes.WallAhead(body, horizontalInput, layerAsWall)) StartCoroutine(ChangeDirectionCo());
        else if (usePatrol && ((velocity.X < 0f && Transform.Position.X < limitLeft) || (velocity.X > 0f && Transform.Position.X > limitRight))) StartCoroutine(ChangeDirectionCo());
        if (allowCheckGroundAhead && !EnemyProbes.GroundAhead(body, isFacingRight, LedgeProbeLength)) StartCoroutine(ChangeDirectionCo());
    }

    protected virtual void SetAnimation()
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
        if (CanTurn) horizontalInput = -horizontalInput;
    }

    public void Flip()
    {
        if (CanTurn) horizontalInput = -horizontalInput;
    }

    public abstract void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint);

    public void Kill()
    {
        if (isDead) return;
        StopAllCoroutines();
        isDead = true;
        SoundManager.PlaySfx(soundDie);
        OnKilled();
        // The body no longer collides: nothing invisible stays behind while it falls over.
        if (Exists(characterController)) Destroy(characterController);
        Destroy(GameObject, 5f);
    }

    /// <summary>What the kind does at its death, before the capsule goes.</summary>
    protected virtual void OnKilled()
    {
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
