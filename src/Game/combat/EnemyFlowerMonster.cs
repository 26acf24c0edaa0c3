using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A biting plant that rides a short waypoint path and snaps its jaws once each time the path runs
/// through its first leg, damaging whatever damageable object is in its mouth.
/// </summary>
public class EnemyFlowerMonster : SimplePathedMoving
{
    [NonSerialized] private Animator? anim;

    /// <summary>How far along the first leg the jaws close, 0…1.</summary>
    public float activeAttackAnimAtPercent = 0.5f;

    /// <summary>Centre of the bite, relative to the monster's position.</summary>
    public Vector3 checkLocalOffset = new(0f, 0.5f, 0f);

    public float checkRadius = 1.2f;
    public LayerMask layerAsTarget;

    /// <summary>The empty snap.</summary>
    public AudioClip? soundAttack;

    /// <summary>The snap that catches something.</summary>
    public AudioClip? soundEat;

    [NonSerialized] private readonly Collider[] found = new Collider[8];
    [NonSerialized] private readonly WaitForSeconds closing = new(0.3f);

    private const float HearingDistance = 10f;

    protected override IEnumerator StartSequence()
    {
        anim = GetComponent<Animator>();
        StartCoroutine(AttackCo());
        return base.StartSequence();
    }

    public IEnumerator AttackCo()
    {
        while (true)
        {
            while (fromWaypointIndex == 0 && percentBetweenWaypoints < activeAttackAnimAtPercent) yield return null;
            if (Exists(anim)) anim.SetBool("close", true);
            yield return closing;
            CheckDamagePlayer();
            while (fromWaypointIndex == 0) yield return null;
            while (fromWaypointIndex != 0) yield return null;
            if (Exists(anim)) anim.SetBool("close", false);
        }
    }

    /// <summary>The bite: every damageable object in the jaws loses 1; an empty snap is heard when the player is near.</summary>
    public void CheckDamagePlayer()
    {
        var me = Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(me + checkLocalOffset, checkRadius, found, layerAsTarget);
        for (var i = 0; i < count; i++)
        {
            var c = found[i];
            SoundManager.PlaySfx(soundEat);
            if (Exists(c) && c.GameObject.TryGetComponent<ICanTakeDamage>(out var target)) target.TakeDamage(1, Vector2.Zero, GameObject, me);
        }
        Array.Clear(found, 0, count);
        if (count > 0) return;
        var player = PlayerController.Instance;
        if (Exists(player) && MathF.Abs(player.Transform.Position.X - me.X) < HearingDistance) SoundManager.PlaySfx(soundAttack);
    }
}
