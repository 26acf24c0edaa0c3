namespace Homeward.Game;

// The player's weapons: the melee and shoot commands, the hold while a shot runs, and the searchlight's
// shot, which ends in the ordinary death (the rebirth gives control back).
public partial class PlayerController
{
    /// <summary>The bat on the player's object (taken at start-up); null until the level gives the player one.</summary>
    [NonSerialized] public MeleeAttack? meleeAttack;

    /// <summary>The handgun on the player's object (taken at start-up).</summary>
    [NonSerialized] public RangeAttack? rangeAttack;

    /// <summary>How long the shot animation plays before the shot player dies, s.</summary>
    public float shotDeathDelay = 1.2f;

    [NonSerialized] private bool wasShot;

    /// <summary>A shot of the handgun is between its start and end events: no walking, no jumping.</summary>
    public bool IsShooting => Exists(rangeAttack) && rangeAttack.isShooting;

    private void StartParametersOfWeapons()
    {
        meleeAttack = GetComponent<MeleeAttack>();
        rangeAttack = GetComponent<RangeAttack>();
        if (Exists(rangeAttack)) rangeAttack.isShooting = false;
        wasShot = false;
        CancelInvoke(nameof(DieOfShot));
    }

    /// <summary>Fires the handgun; refused (the refusal sign shows) where the player cannot shoot.</summary>
    public void RangeAttack()
    {
        if (!isPlaying || isGrabbing || isSliding) return;
        if (AttackRefused())
        {
            if (Exists(unableObject)) unableObject.SetActive(true);
            return;
        }
        if (IsShooting || !Exists(rangeAttack) || IsInSneakingZone || !rangeAttack.Fire(isFacingRight)) return;
        if (Exists(meleeAttack) && meleeAttack.isWeaponShowing()) meleeAttack.ShowWeapon(false);
        if (Exists(anim)) anim.SetTrigger(ShootId);
        if (IsOnNarrowBridge) forceStandingRemain = rangeAttack.standingTimeWhenSneaking;
    }

    /// <summary>Swings the melee weapon; refused (the refusal sign shows) where the player cannot swing.</summary>
    public void MeleeAttack()
    {
        if (!isPlaying || isGrabbing || isUsingJetpack || isSliding) return;
        if (AttackRefused())
        {
            if (Exists(unableObject)) unableObject.SetActive(true);
            return;
        }
        if (!Exists(meleeAttack) || !meleeAttack.Attack()) return;
        if (Exists(rangeAttack) && rangeAttack.isWeaponShowing()) rangeAttack.ShowWeapon(false);
        if (Exists(anim)) anim.SetTrigger(MeleeAttackId);
        forceStandingRemain = meleeAttack.standingTime;
    }

    /// <summary>The searchlight's shot: the player stops taking commands and falls in the shot animation, then dies.</summary>
    public void GetShoot()
    {
        // The spotlight keeps firing while the player stays in its beam; one shot is one death.
        if (wasShot || isDead) return;
        wasShot = true;
        isPlaying = false;
        if (Exists(anim)) anim.SetTrigger(DieGetShootId);
        Invoke(nameof(DieOfShot), shotDeathDelay);
    }

    /// <summary>The end of the shot animation: the ordinary death, with its heart, death screen and rebirth.</summary>
    [CalledByName]
    public void DieOfShot()
    {
        if (!wasShot) return;
        Die(false);
    }

    private static readonly int ShootId = Animator.StringToHash("shoot");
    private static readonly int MeleeAttackId = Animator.StringToHash("meleeAttack");
    private static readonly int DieGetShootId = Animator.StringToHash("die-getshoot");
}
