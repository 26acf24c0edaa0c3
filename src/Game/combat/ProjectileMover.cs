using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A physical bullet flown by a rigid body. A player's bullet flies along the muzzle's forward axis and
/// kills a patrolling shooter it strikes; an enemy's bullet aims at the player when it is created
/// (leading the player's run, scattering a little) and costs a heart when it strikes the player.
/// It shows a hit effect where it strikes and removes itself once it leaves the camera's view.
/// </summary>
public class ProjectileMover : Behaviour
{
    /// <summary>Flight speed, units/s; 0 leaves the body undriven.</summary>
    public float speed = 15f;

    /// <summary>The hit effect sits this far off the struck surface.</summary>
    public float hitOffset;

    public bool UseFirePointRotation;
    public Vector3 rotationOffset;

    /// <summary>The hit effect, a child moved to the point of impact.</summary>
    public GameObject? hit;

    public ParticleSystem? hitPS;
    public Rigidbody? rb;
    public Collider? col;
    public Light? lightSourse;
    public GameObject[] Detached = [];
    public ParticleSystem? projectilePS;
    [NonSerialized] private float offsetRandomMax = 0.1f;
    [NonSerialized] private float offsetRandomMin = -0.1f;
    public AudioClip? hitSoundPlayer;
    public AudioClip? hitSoundEnemy;
    [NonSerialized] private bool startChecker;
    [NonSerialized] private Transform? target;

    /// <summary>On impact, switch the bullet off instead of destroying it.</summary>
    public bool notDestroy;

    [NonSerialized] private Vector3 directionToPlayer;
    [NonSerialized] private Vector3 forwardDirection;

    /// <summary>True for the player's bullets.</summary>
    public bool playerBullet;

    [NonSerialized] private bool hasStruck;
    [NonSerialized] private readonly WaitForSeconds watchPeriod = new(0.1f);
    [NonSerialized] private readonly RaycastHit[] sweep = new RaycastHit[8];

    private const float ScatterOdds = 3f;

    /// <summary>The unit direction the bullet flies.</summary>
    public Vector3 FlightDirection => forwardDirection;

    protected override void Awake()
    {
        StartCoroutine(OffScreenWatch());
        startChecker = true;
        if (playerBullet) directionToPlayer = Transform.Forward;
        else directionToPlayer = AimAtPlayer();
        forwardDirection = Normalised(directionToPlayer);
    }

    private Vector3 AimAtPlayer()
    {
        var player = PlayerController.Instance;
        if (!Exists(player)) return Transform.Forward;
        target = Exists(player._playerTransform) ? player._playerTransform : player.Transform;
        var me = Transform.Position;
        var aim = target.Position;
        var t = speed > 0f ? Vector3.Distance(me, aim) / speed : 0f;
        aim.X += player.velocity.X * t;
        // Two shots in three scatter a little; the third aims exactly.
        if (Random.Range(0, (int)ScatterOdds) < 2)
        {
            aim.X += Random.Range(offsetRandomMin, offsetRandomMax);
            aim.Y += Random.Range(offsetRandomMin, offsetRandomMax);
        }
        return Normalised(aim - me);
    }

    private static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    protected override void OnEnable()
    {
        if (!startChecker) return;
        if (Exists(lightSourse)) lightSourse.Enabled = true;
        if (Exists(col)) col.Enabled = true;
        if (Exists(rb)) rb.constraints = RigidbodyConstraints.None;
        hasStruck = false;
    }

    protected override void FixedUpdate()
    {
        if (speed == 0f || hasStruck) return;
        if (Exists(rb)) rb.Velocity = forwardDirection * speed;
        SweepAhead();
    }

    // The body's own contacts miss the capsules of characters and thin walls at bullet speed, so each step
    // also casts a ray over the stretch the bullet is about to fly (its radius is small beside its targets).
    private void SweepAhead()
    {
        var radius = Exists(col) && col is SphereCollider sphere ? sphere.radius : 0.1f;
        var step = speed * Time.FixedDeltaTime + radius;
        var mask = Physics.GetLayerCollisionMask(GameObject.Layer);
        var count = Physics.RaycastNonAlloc(Transform.Position, forwardDirection, sweep, step, mask, QueryTriggerInteraction.Ignore);
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            var c = sweep[i].Collider;
            if (!Exists(c) || c.Transform.Root == Transform.Root) continue;
            if (best < 0 || sweep[i].Distance < sweep[best].Distance) best = i;
        }
        if (best >= 0) Strike(sweep[best].GameObject, sweep[best].Point, sweep[best].Normal);
        Array.Clear(sweep, 0, count);
    }

    protected override void OnCollisionEnter(Collision collision) => Strike(collision.GameObject, collision.Point, collision.Normal);

    private void Strike(GameObject? struck, Vector3 point, Vector3 normal)
    {
        if (hasStruck) return;
        hasStruck = true;
        if (!playerBullet)
        {
            if (Exists(struck) && struck.CompareTag("Player"))
            {
                var health = HealthSystem.Instance;
                if (Exists(health)) health.TakeDamage(1);
                Log.Info("Player hit");
            }
            if (Exists(hitSoundEnemy)) SoundManager.PlaySfx(hitSoundEnemy, 0.1f);
        }
        else
        {
            if (Exists(struck) && struck.CompareTag("Enemy") && struck.TryGetComponent<SimpleEnemy>(out var enemy)) enemy.Kill();
            if (Exists(hitSoundPlayer)) SoundManager.PlaySfx(hitSoundPlayer, 0.1f);
        }

        if (Exists(rb))
        {
            rb.Velocity = Vector3.Zero;
            rb.constraints = RigidbodyConstraints.FreezeAll;
        }
        if (Exists(lightSourse)) lightSourse.Enabled = false;
        if (Exists(col)) col.Enabled = false;
        if (Exists(projectilePS)) projectilePS.Stop(clear: true);

        ShowHit(point, normal);
        foreach (var detached in Detached)
        {
            if (Exists(detached) && detached.TryGetComponent<ParticleSystem>(out var ps)) ps.Stop();
        }

        var effectTime = Exists(hitPS) ? hitPS.duration : 1f;
        if (!notDestroy) Destroy(GameObject, effectTime);
        else if (Exists(hitPS)) Invoke(nameof(SwitchOff), effectTime);
    }

    private void ShowHit(Vector3 point, Vector3 normal)
    {
        if (!Exists(hit)) return;
        var t = hit.Transform;
        t.Position = point + normal * hitOffset;
        t.Rotation = Rotations.FromToRotation(Vector3.UnitY, normal);
        if (UseFirePointRotation) t.Rotation = Transform.Rotation * Rotations.Euler(0f, 180f, 0f);
        else if (rotationOffset != Vector3.Zero) t.Rotation = Rotations.Euler(rotationOffset);
        else
        {
            var look = point + normal - t.Position;
            if (look.LengthSquared() > 1e-8f) t.Rotation = Rotations.LookRotation(look);
        }
        if (Exists(hitPS)) hitPS.Play();
    }

    [CalledByName]
    public void SwitchOff()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    /// <summary>Every 0.1 s: a bullet whose position was outside the view is removed (depth is not tested).</summary>
    private IEnumerator OffScreenWatch()
    {
        while (GameObject.ActiveInHierarchy)
        {
            var camera = Camera.Main;
            var v = Exists(camera) ? camera.WorldToViewportPoint(Transform.Position) : new Vector3(0.5f, 0.5f, 1f);
            yield return watchPeriod;
            if (v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f)
            {
                Destroy(GameObject);
                yield break;
            }
        }
    }
}
