namespace Homeward.Game;

/// <summary>
/// A swept bullet: each frame it tests the stretch of path just behind it and tells its subclass what it
/// struck — a bullet of its own owner, something that takes damage, or anything else.
/// </summary>
public abstract class Projectile : Behaviour
{
    public float Speed = 10f;
    public int Damage = 50;
    public LayerMask LayerCollision;

    /// <summary>Who fired it; bullets of one owner ignore each other.</summary>
    public GameObject? Owner { get; set; }

    /// <summary>Flight direction in the X–Y plane.</summary>
    public Vector2 Direction { get; set; }

    /// <summary>Velocity inherited from the shooter; only its X part is used.</summary>
    public Vector2 InitialVelocity { get; set; }

    [NonSerialized] public bool isUseRadar;
    [NonSerialized] public bool isDetect;
    public float radarRadius = 3f;
    [NonSerialized] public Transform? target;
    [NonSerialized] private float originalSpeed;
    [NonSerialized] private bool newSpeed;

    private const float SweepRadius = 0.1f;
    private const float SweepLength = 0.5f;

    /// <summary>Optional set-up by whoever spawns it; a negative damage or a zero speed keeps the template's.</summary>
    public void Initialize(GameObject? owner, Vector2 direction, Vector2 initialVelocity, bool powerBullet = false, bool _isUseRadar = false, int damage = -1, float speed = 0f)
    {
        _ = powerBullet;
        if (damage >= 0) Damage = damage;
        if (speed > 0f)
        {
            originalSpeed = Speed;
            Speed = speed;
            newSpeed = true;
        }
        else if (newSpeed)
        {
            Speed = originalSpeed;
            newSpeed = false;
        }
        if (direction.LengthSquared() > 1e-12f) Transform.Rotation = Rotations.FromToRotation(Vector3.UnitX, new Vector3(direction, 0f));
        Owner = owner;
        if (_isUseRadar) Invoke(nameof(SetUseRadarDelay), 0.3f);
        Direction = direction;
        InitialVelocity = initialVelocity;
        OnInitialized();
    }

    [CalledByName]
    public void SetUseRadarDelay() => isUseRadar = true;

    /// <summary>The path sweep: a small sphere from half a unit behind along the flight direction.</summary>
    protected override void Update()
    {
        var dir = Direction;
        if (dir.LengthSquared() < 1e-12f) return;
        var p = Transform.Position;
        var start = new Vector3(p.X - dir.X * SweepLength, p.Y - dir.Y * SweepLength, p.Z);
        if (Physics.SphereCast(start, SweepRadius, new Vector3(dir, 0f), out var hit, SweepLength, LayerCollision)) ContactTarget(hit);
    }

    private void ContactTarget(RaycastHit hit)
    {
        var struck = hit.GameObject!;
        if (struck.TryGetComponent<SimpleProjectile>(out var other) && other.Owner == Owner)
        {
            OnCollideOwner();
            return;
        }
        if (!struck.TryGetComponent<ICanTakeDamage>(out var damageable) || struck.TryGetComponent<Projectile>(out _))
        {
            OnCollideOther(hit);
            return;
        }
        OnCollideTakeDamage(hit, damageable);
    }

    protected virtual void OnInitialized()
    {
    }

    protected virtual void OnCollideOwner()
    {
    }

    protected virtual void OnCollideTakeDamage(RaycastHit hit, ICanTakeDamage takedamage)
    {
    }

    protected virtual void OnCollideOther(RaycastHit hit)
    {
    }
}
