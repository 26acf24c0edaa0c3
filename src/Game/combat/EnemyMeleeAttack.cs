namespace Homeward.Game;

/// <summary>The brute's weapon: its numbers, the reach test before a strike and the hit test during it.</summary>
public class EnemyMeleeAttack : Behaviour
{
    public LayerMask targetPlayer;

    /// <summary>Centre of the hit test.</summary>
    public Transform? meleePoint;

    /// <summary>Reach of the reach test, units.</summary>
    public float detectDistance = 1f;

    /// <summary>Least time between two strikes, s.</summary>
    public float meleeRate = 1f;

    [NonSerialized] private float lastShoot;

    /// <summary>The weapon's own strike flag; cleared by <see cref="EndAttack"/>.</summary>
    public bool isAttacking { get; set; }

    /// <summary>Radius of the hit test, units.</summary>
    public float meleeAttackZone = 0.7f;

    public int meleeDamage = 20;
    public AudioClip[] soundAttacks = [];

    [NonSerialized] private readonly Collider[] found = new Collider[16];

    public bool AllowAction() => Time.GameTime - lastShoot > meleeRate;

    /// <summary>The reach test: a short capsule at chest height swept ahead.</summary>
    public bool CheckPlayer(bool isFacingRight)
    {
        var p = Transform.Position;
        var dir = isFacingRight ? Vector3.UnitX : -Vector3.UnitX;
        return Physics.CapsuleCast(p + new Vector3(0f, 0.5f, 0f), p + new Vector3(0f, 0.75f, 0f), 0.25f, dir, out _, detectDistance, targetPlayer, QueryTriggerInteraction.Ignore);
    }

    public void Action() => lastShoot = Time.GameTime;

    /// <summary>The hit test: every damageable object in the sphere is hit once.</summary>
    public void Check4Hit()
    {
        var centre = Exists(meleePoint) ? meleePoint.Position : Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(centre, meleeAttackZone, found, targetPlayer);
        for (var i = 0; i < count; i++)
        {
            var c = found[i];
            if (Exists(c) && c.GameObject.TryGetComponent<ICanTakeDamage>(out var target)) target.TakeDamage(meleeDamage, Vector2.Zero, GameObject, c.Transform.Position);
        }
        Array.Clear(found, 0, count);
        if (soundAttacks.Length > 0) SoundManager.PlaySfx(soundAttacks[Random.Range(0, soundAttacks.Length)]);
    }

    public void EndCheck4Hit()
    {
        CancelInvoke();
        Invoke(nameof(EndAttack), 1f);
    }

    [CalledByName]
    public void EndAttack() => isAttacking = false;
}
