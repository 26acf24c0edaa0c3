/*
 * Drives the gunner from Update, which each frame works out distance, view angle and line of
 * sight, then runs, calls ShootAtPlayer or stands, and last applies gravity as a separate move.
 * ShootAtPlayer only starts the animation; the clip's events call StartShooting, Shoot and
 * StopShooting, so the sound, the bullet and the canRun lock depend on them. OnEnable and
 * OnDisable pair the subscription to the player's death, which ends in DestroyEnemy. That method
 * and OnTriggerEnter share doomed, so a marker cannot shorten a removal already under way.
 */
namespace Homeward.Game;

/// <summary>
/// An alien gunner: it stands until the player is in range, inside its view cone and in plain sight, then
/// runs at the player and, once close, stops and fires at a fixed rate. The player's death, or a
/// "ShootTrigger" marker, dooms it.
/// </summary>
public class AlienEnemyController : Behaviour
{
    public float moveSpeed = 3f;
    public float gravity = -9.81f;
    public Transform? player;
    public float _chaseRange = 10f;

    /// <summary>Half-angle of the view cone, degrees.</summary>
    public float _forwardAngleRange = 45f;

    public float _shootRate = 1f;
    public float _shootRange = 5f;
    public float rotationSpeed = 25f;

    /// <summary>False while a shot animation runs.</summary>
    [NonSerialized] public bool canRun = true;

    [NonSerialized] public bool _isChasing;
    [NonSerialized] public bool _playerHidden = true;
    public float _chasingCooldown = 2f;
    /// <summary>
    /// Game time before which no chase can start; Update moves it on by _chasingCooldown.
    /// </summary>
    public float _nextTimeToChase = 1f;
    public LayerMask obstacleLayer;
    [NonSerialized] public float _nextTimeToShoot;
    [NonSerialized] public float distanceToPlayer;
    [NonSerialized] private CharacterController? controller;
    [NonSerialized] private Animator? animator;
    [NonSerialized] public Vector3 velocity;
    public Transform? _firePoint;
    public Transform? _playerDetecter;
    public GameObject? _bulletPrefab;
    public AudioClip? _shootSound;
    public AudioClip[] _footStepSound = [];
    public AudioSource? _audioSource;

    [NonSerialized] private bool doomed;
    [NonSerialized] private HealthSystem? health;
    [NonSerialized] private Action? onPlayerDeath;

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        animator = GetComponent<Animator>();
        onPlayerDeath = DestroyEnemy;
    }

    protected override void OnEnable()
    {
        var p = PlayerController.Instance;
        if (Exists(p)) player = p.Transform;
        // The subscribed instance is kept so that OnDisable unsubscribes from that same object,
        // even if HealthSystem.Instance has changed by then.
        health = HealthSystem.Instance;
        if (Exists(health)) health.OnPlayerDeath += onPlayerDeath;
    }

    protected override void OnDisable()
    {
        if (Exists(health)) health.OnPlayerDeath -= onPlayerDeath;
        health = null;
    }

    protected override void Update()
    {
        // Without a player or controller the whole frame is skipped, gravity included.
        if (!Exists(player) || !Exists(controller)) return;
        var dt = Time.DeltaTime;
        var me = Transform.Position;
        var target = player.Position;
        distanceToPlayer = Vector3.Distance(me, target);
        var toPlayer = distanceToPlayer > 1e-5f ? (target - me) / distanceToPlayer : Vector3.Zero;
        var angle = AngleBetween(Transform.Forward, toPlayer);
        var inView = distanceToPlayer <= _chaseRange && angle <= _forwardAngleRange;

        if (inView)
        {
            // The cooldown gates only the start of a chase, which then lasts while inView holds.
            // With the default 2 s, a player noticed at 10 s, lost at 10.5 and seen again at 11 is
            // chased only from 12 on.
            if (Time.GameTime >= _nextTimeToChase)
            {
                _isChasing = true;
                _nextTimeToChase = Time.GameTime + _chasingCooldown;
            }
        }
        else
        {
            _isChasing = false;
        }

        // The line of sight runs to the player's body: a ray to the feet grazes the ground they stand on.
        var eye = Exists(_playerDetecter) ? _playerDetecter.Position : me + Vector3.UnitY;
        var pc = PlayerController.Instance;
        var body = Exists(pc) && Exists(pc._playerTransform) ? pc._playerTransform.Position : target;
        var sight = body - eye;
        var sightLength = sight.Length();
        // The ray ends at the body, so an obstacle behind the player does not hide them.
        _playerHidden = sightLength > 1e-5f && Physics.Raycast(eye, sight / sightLength, sightLength, obstacleLayer, QueryTriggerInteraction.Ignore);

        var playerDead = Exists(pc) && pc.isDead;
        if (_isChasing && inView && !_playerHidden && !playerDead)
        {
            if (distanceToPlayer <= _shootRange)
            {
                ShootAtPlayer();
            }
            else if (canRun)
            {
                controller.Move(toPlayer * moveSpeed * dt);
                SetRunning(true);
            }
            // Height is dropped so the gunner turns without tilting; a player straight above or
            // below leaves no direction, and the rotation stays.
            var flat = new Vector3(toPlayer.X, 0f, toPlayer.Z);
            // The turn covers a share of the remaining angle: at 25 and a 0.02 s frame, half of
            // it; from 0.04 s on it snaps round.
            if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(flat), Math.Clamp(dt * rotationSpeed, 0f, 1f));
        }
        else
        {
            controller.Move(Vector3.Zero);
            SetRunning(false);
        }

        // Resetting the fall speed on the ground stops gravity from piling up while standing,
        // which would make the next drop start far too fast.
        if (controller.IsGrounded && velocity.Y < 0f) velocity.Y = -2f;
        velocity.Y += gravity * dt;
        controller.Move(velocity * dt);
    }

    /// <summary>
    /// Returns degrees, and 0 for a zero-length vector, so a player at the gunner's own position
    /// counts as in view. The clamp matters because rounding can push the cosine past 1, and Acos
    /// would then give NaN, which fails the cone test.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * Rotations.Rad2Deg;
    }

    private void SetRunning(bool running)
    {
        if (Exists(animator)) animator.SetBool("Running", running);
    }

    public void ShootAtPlayer()
    {
        if (Exists(controller)) controller.Move(Vector3.Zero);
        SetRunning(false);
        // _nextTimeToShoot starts at 0, so the first call can fire at once.
        if (Time.GameTime >= _nextTimeToShoot)
        {
            if (Exists(animator)) animator.SetTrigger("Shoot");
            _nextTimeToShoot = Time.GameTime + _shootRate;
        }
        else if (Exists(animator))
        {
            animator.SetBool("Reload", true);
        }
    }

    /// <summary>Animation event: the shot animation starts.</summary>
    [CalledByName]
    public void StartShooting()
    {
        canRun = false;
        SoundManager.PlaySfx(_shootSound, 0.1f);
    }

    /// <summary>Animation event: the bullet leaves the gun.</summary>
    [CalledByName]
    public void Shoot()
    {
        if (!Exists(_bulletPrefab)) return;
        var muzzle = Exists(_firePoint) ? _firePoint : Transform;
        Instantiate(_bulletPrefab, muzzle.Position, muzzle.Rotation);
    }

    /// <summary>
    /// The shot clip has to reach this event: until then a player who steps out of shooting range
    /// is followed only by turning.
    /// </summary>
    [CalledByName]
    public void StopShooting() => canRun = true;

    [CalledByName]
    public void PlayFootstep() => EnemySounds.PlayFootstep(_footStepSound, _audioSource);

    /// <summary>The player died: this gunner goes 5 s later.</summary>
    public void DestroyEnemy()
    {
        doomed = true;
        Destroy(GameObject, 5f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("ShootTrigger")) return;
        ShootAtPlayer();
        // Tested before doomed is set, so only the first marker starts the 3 s timer, and none
        // does after the player's death.
        if (!doomed) Destroy(GameObject, 3f);
        doomed = true;
        _isChasing = false;
    }
}
