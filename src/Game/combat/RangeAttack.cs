namespace Homeward.Game;

/// <summary>
/// The player's handgun: a rate-limited trigger; the shooting animation's events spawn the bullet at the
/// muzzle and block jumps while the shot runs. Each bullet spends one of the saved "Bullets".
/// </summary>
public class RangeAttack : Behaviour
{
    /// <summary>The handgun has been collected; without it the gun model is never shown.</summary>
    public bool weaponAvailable;

    /// <summary>Muzzle: each bullet is spawned here with this orientation.</summary>
    public Transform? FirePoint;

    /// <summary>Least time from one accepted shot to the next, s.</summary>
    public float fireRate = 1f;

    public GameObject? bulletPrefab;

    [NonSerialized] private bool isFacingRight;
    [NonSerialized] private float nextFire;

    public AudioClip? soundAttack;

    /// <summary>How long the player is kept standing after a shot on a narrow bridge, s.</summary>
    public float standingTimeWhenSneaking = 0.3f;

    /// <summary>The gun model in the player's hand.</summary>
    public GameObject? gunHolder;

    /// <summary>The shooting animation is between its start and end events.</summary>
    [NonSerialized] public bool isShooting;

    /// <summary>Facing recorded by the last accepted shot.</summary>
    public bool IsFacingRight => isFacingRight;

    public bool isWeaponShowing() => Exists(gunHolder) && gunHolder.ActiveInHierarchy;

    /// <summary>Shows the gun exactly when it is available and <paramref name="show"/> asks for it.</summary>
    public void ShowWeapon(bool show)
    {
        if (Exists(gunHolder)) gunHolder.SetActive(weaponAvailable && show);
    }

    public void SetWeaponAvailable(bool active)
    {
        weaponAvailable = active;
        ShowWeapon(active);
    }

    /// <summary>Accepts a shot when the fire rate allows and a bullet is left; true when accepted.</summary>
    public bool Fire(bool _isFacingRight)
    {
        if (Time.GameTime <= nextFire) return false;
        // An empty gun does not start the shooting animation at all.
        if (GlobalValue.Bullets <= 0) return false;
        if (!isWeaponShowing()) ShowWeapon(true);
        isFacingRight = _isFacingRight;
        nextFire = Time.GameTime + fireRate;
        return true;
    }

    [CalledByName]
    public void StartShoot()
    {
        isShooting = true;
        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.allowJump = false;
    }

    [CalledByName]
    public void CreateBullet()
    {
        var bullets = GlobalValue.Bullets;
        if (bullets <= 0) return;
        GlobalValue.Bullets = bullets - 1;
        if (Exists(bulletPrefab))
        {
            var muzzle = Exists(FirePoint) ? FirePoint : Transform;
            Instantiate(bulletPrefab, muzzle.Position, muzzle.Rotation);
        }
        SoundManager.PlaySfx(soundAttack, 0.15f);
    }

    [CalledByName]
    public void EndShoot()
    {
        isShooting = false;
        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.allowJump = true;
    }
}
