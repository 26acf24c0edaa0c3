/*
 * Moves a bullet in one of three ways: straight while its radar still searches, towards a target
 * once one is found, or along its own right axis otherwise. Update runs down the lifetime, moves
 * the bullet, then calls the base class. Timeout, a hit on something and damage taken all end in
 * DestroyProjectile, where isDestroy lets the ending run once; a homing target reached or lost
 * deactivates the object instead.
 */
namespace Homeward.Game;

/// <summary>A swept bullet with a fixed lifetime that may home on a target its radar finds; any hit ends it.</summary>
public class SimpleProjectile : Projectile, ICanTakeDamage
{
    public GameObject? DestroyEffect;

    /// <summary>Lifetime, s.</summary>
    public float timeToLive = 2f;

    [NonSerialized] private float timeLiveCounter;
    public AudioClip? soundHitEnemy;
    public float soundHitEnemyVolume = 0.5f;
    public AudioClip? soundHitNothing;
    public float soundHitNothingVolume = 0.5f;
    [NonSerialized] private bool isDestroy;

    /// <summary>
    /// Reused by each search to avoid allocating; a search looks at no more than eight colliders.
    /// </summary>
    [NonSerialized] private readonly Collider[] radar = new Collider[8];

    /// <summary>
    /// Stays false when the bullet is only deactivated after homing, because DestroyProjectile
    /// alone sets the flag.
    /// </summary>
    public bool IsEnded => isDestroy;

    protected override void OnEnable()
    {
        timeLiveCounter = timeToLive;
        isDestroy = false;
        isDetect = false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        timeLiveCounter -= dt;
        if (timeLiveCounter <= 0f)
        {
            DestroyProjectile();
            return;
        }

        if (!isDetect && isUseRadar)
        {
            RadarSearch();
            // InitialVelocity counts on X only and is multiplied by Speed too: Direction (1, 0),
            // InitialVelocity.X 0.5 and Speed 10 give 15 units/s.
            var step = new Vector2(Direction.X + InitialVelocity.X, Direction.Y) * (Speed * dt);
            Transform.Position += new Vector3(step, 0f);
        }
        else if (Exists(target))
        {
            Home(dt);
        }
        else
        {
            // The target it homed on is gone.
            if (isDetect)
            {
                if (Exists(DestroyEffect)) Instantiate(DestroyEffect, Transform.Position, Quaternion.Identity);
                GameObject.SetActive(false);
            }
            Transform.Position += Transform.Right * (Speed * dt);
        }

        base.Update();
    }

    private void RadarSearch()
    {
        var p = Transform.Position;
        // The circle is centred one radius ahead, so with a unit Direction and radius 3 it reaches
        // from the bullet to 6 units in front and nothing behind.
        var centre = new Vector2(p.X, p.Y) + Direction * radarRadius;
        var count = Physics.OverlapCircleNonAlloc(centre, radarRadius, radar, LayerCollision);
        var platform = LayerMask.NameToLayer("Platform");
        for (var i = 0; i < count; i++)
        {
            var c = radar[i];
            if (!Exists(c) || c.GameObject.Layer == platform) continue;
            if (c.GameObject.TryGetComponent<SimpleProjectile>(out var other) && other.Owner == Owner) continue;
            isDetect = true;
            target = c.Transform;
            // The first collider accepted wins, which need not be the nearest.
            break;
        }
        Array.Clear(radar, 0, count);
    }

    private void Home(float dt)
    {
        var p = Transform.Position;
        var t = target!.Position;
        var d = new Vector2(t.X - p.X, t.Y - p.Y);
        var distance = d.Length();
        var step = Speed * dt;
        // Landing on the target when it is within one step prevents overshoot, and also keeps a
        // zero distance out of the division.
        var next = distance <= step ? new Vector2(t.X, t.Y) : new Vector2(p.X, p.Y) + d / distance * step;
        Transform.Position = new Vector3(next, 0f);
        if (distance > 1e-6f)
        {
            var angle = MathF.Atan2(d.Y, d.X) * Rotations.Rad2Deg;
            // Atan2 gives -180 to 180; straight down, -90, becomes 270.
            if (angle < 0f) angle += 360f;
            Transform.Rotation = Rotations.Euler(0f, 0f, angle);
        }
        var left = new Vector2(t.X - next.X, t.Y - next.Y);
        // isDetect stays true, so the next Update finds no target, spawns the effect and
        // deactivates the bullet.
        if (left.Length() < 0.1f) target = null;
    }

    protected override void OnCollideTakeDamage(RaycastHit hit, ICanTakeDamage takedamage)
    {
        if (isDestroy) return;
        takedamage.TakeDamage(Damage, Vector2.Zero, Owner!, hit.Point);
        SoundManager.PlaySfx(soundHitEnemy, soundHitEnemyVolume);
        DestroyProjectile();
    }

    protected override void OnCollideOther(RaycastHit hit)
    {
        if (Exists(hit.GameObject) && hit.GameObject.TryGetComponent<Projectile>(out _)) Destroy(hit.GameObject);
        SoundManager.PlaySfx(soundHitNothing, soundHitNothingVolume);
        DestroyProjectile();
    }

    public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint)
    {
        SoundManager.PlaySfx(soundHitNothing, soundHitNothingVolume);
        // One hit is enough: the damage amount is ignored.
        DestroyProjectile();
    }

    public void DestroyProjectile()
    {
        if (isDestroy) return;
        isDestroy = true;
        if (Exists(DestroyEffect)) Instantiate(DestroyEffect, Transform.Position, DestroyEffect.Transform.Rotation);
        Destroy(GameObject);
    }
}
