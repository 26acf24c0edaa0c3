using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A brute that patrols like the shooter, and once it notices the player (a sweep ahead of it, or a hit)
/// runs after the player and strikes at close range. It takes <see cref="hitsToKill"/> hits.
/// </summary>
public class MeleeEnemy : PatrollingEnemy
{
    /// <summary>Hits left before death.</summary>
    public int hitsToKill = 1;

    /// <summary>Chase speed, units/s.</summary>
    public float runSpeed = 4f;

    public AudioClip? soundDetectPlayer;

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
    [NonSerialized] public float countingStanding;
    [NonSerialized] public EnemyMeleeAttack? meleeAttack;

    protected override float LedgeProbeLength => 0.75f;

    protected override bool CanTurn => !isAttacking;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = GetComponent<EnemyMeleeAttack>();
    }

    protected override void Start()
    {
        StartCoroutine(CheckTargetCo());
        base.Start();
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

        var step = GroundStep(body, dt);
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
        else if (!isWaiting) TurnAtPatrolEnds(body);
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
        isWaiting = EnemyProbes.WallAhead(body, horizontalInput, layerAsWall) || (allowCheckGroundAhead && !EnemyProbes.GroundAhead(body, isFacingRight, LedgeProbeLength));
        var d = new Vector2(target.X - me.X, target.Y - me.Y);
        if (d.Length() > dismissPlayerDistance) DismissDetectPlayer();
        if (isDetectPlayer && Playing) CheckAttack();
    }

    protected override void SetAnimation()
    {
        base.SetAnimation();
        if (Exists(anim)) anim.SetBool("isRunning", isDetectPlayer);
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

    /// <summary>Counts one hit whatever the amount; the last one kills, any other sets it chasing.</summary>
    public override void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint)
    {
        hitsToKill -= 1;
        if (isDead) return;
        if (Exists(feedback)) feedback.Play();
        if (hitsToKill <= 0) Kill();
        else DetectPlayer(0f);
    }

    // The body lies on the layer that only the player's triggers see.
    protected override void OnKilled()
    {
        GameObject.Layer = LayerMask.NameToLayer("TriggerPlayer");
        var rb = GameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
    }
}
