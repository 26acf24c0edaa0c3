using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A gunman that patrols near its start, pausing at each turn, and shoots while a horizontal ray from its
/// eye sees the player in front of it. Any damage, or a dead zone, kills it at once.
/// </summary>
public class SimpleEnemy : PatrollingEnemy
{
    /// <summary>Length of the detection ray, units.</summary>
    public float hitDistance = 10f;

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
    [NonSerialized] private bool patroling = true;

    [NonSerialized] private Collider? lastSeen;
    [NonSerialized] private readonly WaitForSeconds waitLost = new(0.8f);
    [NonSerialized] private readonly WaitForSeconds waitAim = new(0.2f);

    protected override float LedgeProbeLength => 1f;

    protected override void Start()
    {
        if (allowFireBullet) StartCoroutine(CheckAndShootTarget());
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
        Transform.Forward = new Vector3(horizontalInput, 0f, 0f);
        velocity.X = !isDetectPlayer && Playing ? moveSpeed * horizontalInput : 0f;

        var step = GroundStep(body, Time.DeltaTime);
        if (patroling) body.Move(new Vector3(step.X, step.Y, 0f) * Time.DeltaTime);
        else velocity = Vector2.Zero;

        SetAnimation();
        if (!isWaiting) TurnAtPatrolEnds(body);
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

    public override void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint) => Kill();

    protected override void OnKilled()
    {
        if (Exists(feedback)) feedback.Play();
    }
}
