/*
 * Runs a turning head that hums when the player is near, sweeps while idle, and follows and shoots
 * a detected player it can see. Each Update measures the distance, adjusts the hum, turns the
 * head, and last casts the sight ray, so turning and firing rely on the previous frame's
 * _playerHidden. playerDetected is switched on from outside and cleared here when the player gets
 * too far away. Fire also resets the hum's state, which links shooting to the sound logic.
 */
namespace Homeward.Game;

/// <summary>
/// The walker's head: it sweeps from side to side with a hum and, while the player stands in the walker's
/// detection volume in plain sight, turns to the player and fires.
/// </summary>
public class SinRotate : Behaviour
{
    /// <summary>The player is inside the detection volume (set by the walker's trigger).</summary>
    [NonSerialized] public bool playerDetected;

    /// <summary>
    /// Starts true so that the head can't follow or fire before the first sight ray has been cast.
    /// </summary>
    [NonSerialized] public bool _playerHidden = true;

    /// <summary>Beyond this the head drops the player, units.</summary>
    public float maxDistanceToplayer = 30f;

    public Transform? player;
    public Transform? playerRaycast;
    [NonSerialized] public float distanceToPlayer;
    public Transform? _playerDetecter;
    public LayerMask obstacleLayer;
    public float followSpeed = 5f;

    /// <summary>Sweep speed, degrees/s.</summary>
    public float rotationSpeed;

    /// <summary>Sweep direction: true turns towards positive yaw.</summary>
    public bool rotatingClockwise = true;

    public Transform? shootPosition;

    /// <summary>Shots per second.</summary>
    public float fireRate;

    public GameObject? bulletPrefab;
    [NonSerialized] public float nextFireTime;
    public AudioClip? shootSound;

    /// <summary>The head's hum.</summary>
    public AudioSource? _audioSource;

    public float maxSoundDistance = 10f;
    /// <summary>
    /// True from the moment the hum starts until the player leaves its range or a shot silences it;
    /// it keeps Play from being called every frame.
    /// </summary>
    [NonSerialized] public bool _isSoundPlayed;
    [NonSerialized] private Tween fadeTween;

    private const float HumVolume = 0.35f;
    private const float HumFade = 3f;
    private const float SweepLimit = 40f;

    protected override void Awake()
    {
        var p = PlayerController.Instance;
        if (!Exists(p)) return;
        // Two points of the player are used: this one for distance and turning, playerRaycast for
        // the line of sight.
        player = Exists(p.checker) ? p.checker : p.Transform;
        playerRaycast = Exists(p._playerTransform) ? p._playerTransform : p.Transform;
    }

    protected override void Update()
    {
        if (!Exists(player)) return;
        var dt = Time.DeltaTime;
        var target = player.Position;
        distanceToPlayer = Vector3.Distance(Transform.Position, target);

        if (distanceToPlayer <= maxSoundDistance && !_isSoundPlayed && !playerDetected)
        {
            if (Exists(_audioSource)) _audioSource.Play();
            FadeHum(HumVolume, HumFade);
            _isSoundPlayed = true;
        }
        else if (distanceToPlayer > maxSoundDistance && _isSoundPlayed)
        {
            _isSoundPlayed = false;
            FadeHum(0f, HumFade);
        }

        var yaw = Rotations.NormalizeAngle(Transform.LocalEulerAngles.Y);
        // Makes the angle signed so it can be compared with both sweep limits: 350 becomes -10.
        if (yaw >= 180f) yaw -= 360f;

        if (playerDetected && !_playerHidden)
        {
            if (distanceToPlayer < maxDistanceToplayer) Follow(target, dt);
            else
            {
                // The head won't follow again until playerDetected is set anew.
                playerDetected = false;
                _playerHidden = false;
            }
        }
        else if (yaw <= SweepLimit && rotatingClockwise)
        {
            Transform.Rotate(Vector3.UnitY, rotationSpeed * dt);
        }
        else if (yaw >= -SweepLimit && !rotatingClockwise)
        {
            Transform.Rotate(Vector3.UnitY, -rotationSpeed * dt);
        }
        else
        {
            // Past a limit, one frame only flips the direction: at yaw 40.5 turning positive, this
            // frame reverses and the next turns back. A head left at 120 by a chase returns to the
            // arc the same way.
            rotatingClockwise = !rotatingClockwise;
        }

        var eye = Exists(_playerDetecter) ? _playerDetecter.Position : Transform.Position;
        var aim = Exists(playerRaycast) ? playerRaycast.Position : target;
        var sight = aim - eye;
        var length = sight.Length();
        // A length near zero can't be normalised and counts as visible. Trigger colliders don't
        // block the view.
        _playerHidden = length > 1e-5f && Physics.Raycast(eye, sight / length, distanceToPlayer, obstacleLayer, QueryTriggerInteraction.Ignore);
    }

    private void Follow(Vector3 target, float dt)
    {
        var d = target - Transform.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        // Only yaw follows, as height is dropped; a player straight above or below leaves no
        // direction, so the rotation is kept. At followSpeed 5 and dt 0.02 the head covers a tenth
        // of the remaining angle.
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(flat), Math.Clamp(dt * followSpeed, 0f, 1f));
        if (!_playerHidden) Fire();
    }

    private void Fire()
    {
        var p = PlayerController.Instance;
        if (Exists(p) && p.isDead) return;
        // A fireRate of zero or less disables firing and keeps the division below valid; a rate of
        // 2 means 0.5 s between shots.
        if (Time.GameTime < nextFireTime || fireRate <= 0f) return;
        if (Exists(bulletPrefab))
        {
            var muzzle = Exists(shootPosition) ? shootPosition.Position : Transform.Position;
            Instantiate(bulletPrefab, muzzle, Quaternion.Identity);
        }
        nextFireTime = Time.GameTime + 1f / fireRate;
        SoundManager.PlaySfx(shootSound, 0.5f);
        // The shot silences the hum; it comes back once the player is out of the volume.
        FadeHum(0f, 0f);
        _isSoundPlayed = false;
    }

    private void FadeHum(float to, float seconds)
    {
        // The running fade must stop first, or it would go on overwriting the volume set here.
        fadeTween.Kill();
        if (!Exists(_audioSource)) return;
        if (seconds <= 0f)
        {
            _audioSource.volume = to;
            return;
        }
        fadeTween = Tweens.To(_audioSource, static s => s.volume, static (s, v) => s.volume = v, to, seconds);
    }
}
