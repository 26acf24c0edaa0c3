/*
 * Halts a UFO's patrol while the player is in the cone and runs the wind-up effects. Entering
 * clears the patrol's isMoving flag, starts particles and sound at once and schedules the _windUp
 * object to appear shortly after. Leaving goes through ResetState, which sets the flag again,
 * hides and stops the effects and sends the patrol on.
 */
namespace Homeward.Game;

/// <summary>The UFO's cone of light: the player stepping in halts the UFO and winds it up; stepping out lets it glide on.</summary>
public class LightConeTrigger : Behaviour
{
    public LayerMask playerLayer;
    public PatrolPath? patrolPath;
    public GameObject? _windUp;
    public ParticleSystem? _windUpParticle;
    public ParticleSystem? _windUpParticleFx;
    public AudioSource? _windUpAudioSource;

    /// <summary>
    /// Handle of the latest scheduled reveal, kept so that OnDestroy can cancel it.
    /// </summary>
    [NonSerialized] private Tween windUpDelay;
    /// <summary>
    /// Delegate created once in Awake and reused, so entering the cone does not allocate a new one
    /// each time.
    /// </summary>
    [NonSerialized] private Action? showWindUp;

    private const float WindUpDelay = 0.3f;

    protected override void Awake() => showWindUp = ShowWindUp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!playerLayer.Contains(other.GameObject.Layer)) return;
        Log.Info("Игрок попал в свет!");
        // The isMoving flag doubles as a latch: once the UFO is halted, further entries do not
        // restart the effects until ResetState sets it again.
        if (!Exists(patrolPath) || !patrolPath.isMoving) return;
        patrolPath.isMoving = false;
        if (Exists(_windUpParticle)) _windUpParticle.Play();
        if (Exists(_windUpParticleFx)) _windUpParticleFx.Play();
        if (Exists(_windUpAudioSource)) _windUpAudioSource.Play();
        windUpDelay = Tweens.DelayedCall(WindUpDelay, showWindUp!);
        patrolPath.StopMovement();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (playerLayer.Contains(other.GameObject.Layer)) ResetState();
    }

    private void ShowWindUp()
    {
        if (Exists(_windUp)) _windUp.SetActive(true);
    }

    /// <summary>Puts the UFO back to gliding towards the waypoint it was heading for.</summary>
    public void ResetState()
    {
        if (Exists(patrolPath)) patrolPath.isMoving = true;
        if (Exists(_windUp)) _windUp.SetActive(false);
        if (Exists(_windUpParticle)) _windUpParticle.Stop();
        if (Exists(_windUpParticleFx)) _windUpParticleFx.Stop();
        if (Exists(patrolPath)) patrolPath.MoveToNextWaypoint();
        Log.Info("Состояние НЛО сброшено!");
        if (Exists(_windUpAudioSource)) _windUpAudioSource.Stop();
    }

    /// <summary>
    /// Keeps a reveal still pending from running after this component is gone.
    /// </summary>
    protected override void OnDestroy() => windUpDelay.Kill();
}
