using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A brute that patrols like the shooter, and once it notices the player (a sweep ahead of it, or a hit)
/// runs after the player and strikes at close range. It takes <see cref="hitsToKill"/> hits.
/// </summary>
public class MeleeEnemy : Behaviour, ICanTakeDamage
{
    /// <summary>Hits left before death.</summary>
    public int hitsToKill = 1;

    public Animator? anim;
    public float moveSpeed = 2f;

    /// <summary>Chase speed, units/s.</summary>
    public float runSpeed = 4f;

    public float gravity = -9.8f;
    public int horizontalInput = -1;
    public LayerMask layerAsGround;
    public LayerMask layerAsWall;
    public AudioClip? soundDie;
    public AudioClip? soundDetectPlayer;
    [NonSerialized] public bool isGrounded;
    [NonSerialized] private CharacterController? characterController;
    [NonSerialized] public Vector2 velocity;
    [NonSerialized] private bool isDead;
    public bool allowCheckGroundAhead;
    public bool usePatrol;
    public float patrolWaitForNextPoint = 2f;
    public float limitLocalLeft = -2f;
    public float limitLocalRight = 2f;
    [NonSerialized] public float limitLeft;
    [NonSerialized] public float limitRight;

    /// <summary>Give up when the player is farther than this (X–Y), units.</summary>
    public float dismissPlayerDistance = 10f;

    /// <summary>Give up after standing this long while chasing, s.</summary>
    public float dismissPlayerWhenStandSecond = 5f;

    /// <summary>Reach of the sighting sweep, units.</summary>
    public float checkDistance = 8f;

    public LayerMask layerAsTarget;

    /// <summary>A strike is under way: the enemy neither walks nor turns.</summary>
    [NonSerialized] public bool isAttacking;

    [NonSerialized] public bool isDetectPlayer;
    [NonSerialized] private bool isWaiting;
    [NonSerialized] public float countingStanding;
    [NonSerialized] public EnemyMeleeAttack? meleeAttack;
    [NonSerialized] private RaycastHit groundHit;

    [NonSerialized] private HitFeedback? feedback;
    [NonSerialized] private WaitForSeconds? waitTurn;

    public bool isFacingRight => Transform.Forward.X > 0.5f;

    public bool IsDead => isDead;

    protected override void Awake()
    {
        if (!Exists(anim)) anim = GetComponent<Animator>();
        characterController = GetComponent<CharacterController>();
        meleeAttack = GetComponent<EnemyMeleeAttack>();
        feedback = GetComponent<HitFeedback>();
        waitTurn = new WaitForSeconds(patrolWaitForNextPoint);
    }

    protected override void Start()
    {
        StartCoroutine(CheckTargetCo());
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
        var dt = Time.DeltaTime;
        Transform.Forward = new Vector3(horizontalInput, 0f, 0f);
        velocity.X = !Playing || isAttacking ? 0f : (isDetectPlayer ? runSpeed : moveSpeed) * horizontalInput;

        isGrounded = EnemyProbes.Ground(body, layerAsGround, out groundHit);
        if (isGrounded && velocity.Y < 0f) velocity.Y = 0f;
        else velocity.Y += gravity * dt;

        if (isWaiting) velocity.X = 0f;
        var step = EnemyProbes.Step(velocity, isGrounded, groundHit);
        body.Move(new Vector3(step.X, step.Y, 0f) * dt);

        if (isDetectPlayer && velocity.X == 0f)
        {
            countingStanding += dt;
            if (countingStanding >= dismissPlayerWhenStandSecond) DismissDetectPlayer();
        }
        else
        {
            countingStanding = 0f;
        }

        SetAnimation();

        if (isDetectPlayer) Chase(body);
        else if (!isWaiting) Patrol(body);
    }

    private void Chase(CharacterController body)
    {
        var player = PlayerController.Instance;
        if (!Exists(player)) return;
        var me = Transform.Position;
        var target = player.Transform.Position;
        var behind = (isFacingRight && me.X > target.X) || (!isFacingRight && me.X < target.X);
        if (behind)
        {
            if (!isAttacking) horizontalInput = -horizontalInput;
            isWaiting = false;
        }
        // A chaser stands at walls and ledges instead of turning there.
        isWaiting = EnemyProbes.WallAhead(body, horizontalInput, layerAsWall) || (allowCheckGroundAhead && !EnemyProbes.GroundAhead(body, isFacingRight, 0.75f));
        var d = new Vector2(target.X - me.X, target.Y - me.Y);
        if (d.Length() > dismissPlayerDistance) DismissDetectPlayer();
        if (isDetectPlayer && Playing) CheckAttack();
    }

    private void Patrol(CharacterController body)
    {
        if (EnemyProbes.WallAhead(body, horizontalInput, layerAsWall)) StartCoroutine(ChangeDirectionCo());
        else if (usePatrol && ((velocity.X < 0f && Transform.Position.X < limitLeft) || (velocity.X > 0f && Transform.Position.X > limitRight))) StartCoroutine(ChangeDirectionCo());
        if (allowCheckGroundAhead && !EnemyProbes.GroundAhead(body, isFacingRight, 0.75f)) StartCoroutine(ChangeDirectionCo());
    }

    private void SetAnimation()
    {
        if (!Exists(anim)) return;
        anim.SetFloat("speed", MathF.Abs(velocity.X));
        anim.SetBool("isDead", isDead);
        anim.SetBool("isRunning", isDetectPlayer);
    }

    public IEnumerator ChangeDirectionCo()
    {
        if (isWaiting) yield break;
        isWaiting = true;
        yield return waitTurn;
        while (!Playing) yield return null;
        if (!isAttacking) horizontalInput = -horizontalInput;
        isWaiting = false;
    }

    /// <summary>The sighting loop: a sweep of the body ahead, once a frame while patrolling.</summary>
    public IEnumerator CheckTargetCo()
    {
        while (!isDead)
        {
            if (!isDetectPlayer && Playing && Exists(characterController) && EnemyProbes.Sweep(characterController, horizontalInput, checkDistance, layerAsTarget, out _)) DetectPlayer(0.5f);
            yield return null;
        }
    }

    public virtual void DetectPlayer(float delayChase)
    {
        if (isDetectPlayer) return;
        isDetectPlayer = true;
        SoundManager.PlaySfx(soundDetectPlayer);
        StartCoroutine(DelayBeforeChasePlayer(delayChase));
    }

    public IEnumerator DelayBeforeChasePlayer(float delay)
    {
        isWaiting = true;
        yield return new WaitForSeconds(delay);
        isWaiting = false;
    }

    public virtual void DismissDetectPlayer()
    {
        if (!isDetectPlayer) return;
        isDetectPlayer = false;
        isWaiting = false;
    }

    private void CheckAttack()
    {
        if (!Exists(meleeAttack) || !meleeAttack.AllowAction()) return;
        if (!meleeAttack.CheckPlayer(isFacingRight)) return;
        meleeAttack.Action();
        if (Exists(anim)) anim.SetTrigger("melee");
        isAttacking = true;
        CancelInvoke(nameof(NoAttacking));
        Invoke(nameof(NoAttacking), 2f);
    }

    [CalledByName]
    public void NoAttacking() => isAttacking = false;

    /// <summary>Animation event: the strike's hit window opens.</summary>
    [CalledByName]
    public void AnimMeleeAttackStart()
    {
        if (Exists(meleeAttack) && !isDead) meleeAttack.Check4Hit();
    }

    /// <summary>Animation event: the strike's hit window closes.</summary>
    [CalledByName]
    public void AnimMeleeAttackEnd()
    {
        if (Exists(meleeAttack)) meleeAttack.EndCheck4Hit();
    }

    public void Flip()
    {
        if (!isAttacking) horizontalInput = -horizontalInput;
    }

    /// <summary>Counts one hit whatever the amount; the last one kills, any other sets it chasing.</summary>
    public virtual void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint)
    {
        hitsToKill -= 1;
        if (isDead) return;
        if (Exists(feedback)) feedback.Play();
        if (hitsToKill <= 0) Kill();
        else DetectPlayer(0f);
    }

    public void Kill()
    {
        if (isDead) return;
        StopAllCoroutines();
        isDead = true;
        SoundManager.PlaySfx(soundDie);
        // The body stops colliding: it lies on the layer that only the player's triggers see, without a capsule.
        GameObject.Layer = LayerMask.NameToLayer("TriggerPlayer");
        var rb = GameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        if (Exists(characterController)) Destroy(characterController);
        Destroy(GameObject, 5f);
    }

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
