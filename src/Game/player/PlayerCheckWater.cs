using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The player's water sensor: the water volume the player is in (its object's y is the surface), the splash
/// on a fast entry, the ripples and swim strokes, and the air of one dive (the in-level oxygen gauge shows the
/// ratio; an empty supply ends the life).
/// </summary>
public class PlayerCheckWater : Behaviour
{
    /// <summary>The water volume the player is in; its y is the surface height.</summary>
    [NonSerialized] public Transform? currentWaterZone;

    public LayerMask layerAsWater;

    /// <summary>The probe point on the player.</summary>
    public Transform? _waterChecker;

    public GameObject? waterInFX;

    public GameObject? waterRippleFX;

    public AudioClip? soundJumpIn;

    public AudioClip? soundSwim;

    public float soundVolume = 0.35f;

    /// <summary>Body height relative to the surface while swimming; its absolute value is the swimming depth.</summary>
    public float offsetPlayerWithSurfaceSwimming = -1.5f;

    /// <summary>Speed factor while wading.</summary>
    public float lowSpeedPercent = 0.5f;

    /// <summary>Depth from which wading starts.</summary>
    public float lowSpeedHeight = 1f;

    /// <summary>The player is diving (set and cleared only by the player's diving mode).</summary>
    [NonSerialized] public bool isUnderWater;

    /// <summary>Vertical swimming speed while diving, units/s.</summary>
    public float drivingSpeed = 2f;

    /// <summary>Air supply of one dive, s.</summary>
    public float oxygenDrainTimeOut = 5f;

    /// <summary>Air left, s; refilled whenever the player is not diving.</summary>
    [NonSerialized] public float oxygenRemainTime;

    [NonSerialized] private PlayerController? player;

    // Splashes and ripples come and go all the time a player swims: their copies are reused.
    [NonSerialized] private GameObjectPool? splashes;
    [NonSerialized] private GameObjectPool? ripples;

    protected override void Awake() => player = GetComponent<PlayerController>();

    protected override void OnEnable() => StartCoroutine(RipplesCo());

    public bool isInWaterZone() => Exists(currentWaterZone);

    /// <summary>At swimming depth or deeper (or as far above the surface).</summary>
    public bool isSwimming(Vector3 playerPosition) =>
        isInWaterZone() && MathF.Abs(playerPosition.Y - SurfaceY) >= MathF.Abs(offsetPlayerWithSurfaceSwimming) - 0.1f;

    /// <summary>Deep enough to wade.</summary>
    public bool isActiveLowSpeed(Vector3 playerPosition) => lowSpeedHeight <= MathF.Abs(playerPosition.Y - SurfaceY);

    /// <summary>The surface height of the current water (0 out of water).</summary>
    public float SurfaceY => Exists(currentWaterZone) ? currentWaterZone.Position.Y : 0f;

    protected override void Update()
    {
        var probe = Exists(_waterChecker) ? _waterChecker.Position : Transform.Position;
        var found = Physics.OverlapSphere(probe, 0.1f, layerAsWater, QueryTriggerInteraction.Collide);
        if (found.Length > 0)
        {
            var water = found[0].Transform;
            if (!Exists(currentWaterZone) && Exists(player) && player.velocity.Y < -5f)
            {
                SoundManager.PlaySfx(soundJumpIn, soundVolume);
                Spawn(ref splashes, waterInFX, new Vector3(player.Transform.Position.X, water.Position.Y, 0f));
            }
            currentWaterZone = water;
        }
        else currentWaterZone = null;

        if (Exists(player) && !player.isDead && isUnderWater)
        {
            oxygenRemainTime = MathF.Max(0f, oxygenRemainTime - Time.DeltaTime);
            if (oxygenRemainTime <= 0f) player.Die(false);
        }
        else oxygenRemainTime = oxygenDrainTimeOut;
    }

    /// <summary>An animation event of the swim clip: a stroke sound and a ripple ahead.</summary>
    [CalledByName]
    public void SwimAction()
    {
        if (!Exists(player) || player.input.X == 0f) return;
        SoundManager.PlaySfx(soundSwim, soundVolume);
        Ripple();
    }

    private IEnumerator RipplesCo()
    {
        var wait = new WaitForSeconds(1.5f);
        while (true)
        {
            var game = GameManager.Instance;
            if (!Exists(game) || game.gameState != GameState.Playing)
            {
                yield return null;
                continue;
            }
            wait.Seconds = Random.Range(1.5f, 2f);
            yield return wait;
            if (isInWaterZone()) Ripple();
        }
    }

    private void Ripple()
    {
        if (!Exists(player)) return;
        Spawn(ref ripples, waterRippleFX, new Vector3(player.Transform.Position.X + player.input.X, SurfaceY, 0f));
    }

    // Effects take the splash template's rotation, as the ripples lie on the same surface.
    private void Spawn(ref GameObjectPool? pool, GameObject? template, Vector3 at)
    {
        if (!Exists(template)) return;
        var rotation = Exists(waterInFX) ? waterInFX.Transform.Rotation : template.Transform.Rotation;
        if (pool is null || pool.Template != template) pool = new GameObjectPool(template);
        pool.Spawn(at, rotation);
    }
}
