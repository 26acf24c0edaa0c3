using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The player's bat: an accepted swing shows the bat, plays its sound and, a moment later, tests a small
/// sphere in front of the player and damages what it finds there.
/// </summary>
public class MeleeAttack : Behaviour
{
    /// <summary>The bat has been collected; without it the bat can neither be shown nor swung.</summary>
    public bool weaponAvailable;

    /// <summary>Layers the swing's sphere sees.</summary>
    public LayerMask CollisionMask;

    /// <summary>One swing damages every damageable object found (else only the first).</summary>
    public bool multiDamage;

    public int damageToGive = 10;

    /// <summary>Centre of the swing's sphere; the hit effect appears here too.</summary>
    public Transform? MeleePoint;

    /// <summary>Radius of the swing's sphere, units.</summary>
    public float areaSize = 0.2f;

    /// <summary>Least time from one accepted swing to the next, s.</summary>
    public float attackRate = 0.2f;

    /// <summary>Delay from the accepted swing to the hit test, s.</summary>
    public float attackAfterTime = 0.15f;

    /// <summary>How long the player is kept standing after a swing, s.</summary>
    public float standingTime = 1f;

    public GameObject? hitFX;
    public AudioClip? meleeAttackSound;
    public AudioClip? hitSound;

    [NonSerialized] private float nextAttack;

    /// <summary>The bat model in the player's hand.</summary>
    public GameObject? meleeHolder;

    [NonSerialized] private readonly Collider[] found = new Collider[16];

    protected override void Awake() => ShowWeapon(false);

    public bool isWeaponShowing() => Exists(meleeHolder) && meleeHolder.ActiveInHierarchy;

    /// <summary>Shows the bat exactly when it is available and <paramref name="show"/> asks for it.</summary>
    public void ShowWeapon(bool show)
    {
        if (Exists(meleeHolder)) meleeHolder.SetActive(weaponAvailable && show);
    }

    public void SetWeaponAvailable()
    {
        weaponAvailable = true;
        ShowWeapon(true);
    }

    /// <summary>Starts a swing if the bat is there and cooled down; true when it was accepted.</summary>
    public bool Attack()
    {
        if (!weaponAvailable) return false;
        if (Time.GameTime <= nextAttack) return false;
        if (!isWeaponShowing()) ShowWeapon(true);
        nextAttack = Time.GameTime + attackRate;
        StartCoroutine(CheckTargetCo(attackAfterTime));
        SoundManager.PlaySfx(meleeAttackSound);
        return true;
    }

    /// <summary>One swing: wait, then test the sphere; overlapping swings each run their own.</summary>
    public IEnumerator CheckTargetCo(float delay)
    {
        yield return new WaitForSeconds(delay);
        var game = GameManager.Instance;
        if (Exists(game) && game.gameState == GameState.GameOver) yield break;

        var point = Exists(MeleePoint) ? MeleePoint.Position : Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(point, areaSize, found, CollisionMask);
        if (count == 0) yield break;
        for (var i = 0; i < count; i++)
        {
            var c = found[i];
            if (!Exists(c) || !c.GameObject.TryGetComponent<ICanTakeDamage>(out var target)) continue;
            target.TakeDamage(damageToGive, Vector2.Zero, GameObject, point);
            if (!multiDamage) break;
        }
        Array.Clear(found, 0, count);

        // The swing connected with something, damageable or not: the effect and the sound say so.
        if (Exists(hitFX)) Instantiate(hitFX, point, hitFX.Transform.Rotation);
        SoundManager.PlaySfx(hitSound);
    }
}
