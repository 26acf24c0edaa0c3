using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A level's rain: started by a <see cref="RainZone"/>, it fades in, follows the player along x and is
/// reset (stopped, silent, the zone re-armed) when the last heart is lost.
/// </summary>
public class RainController : Behaviour
{
    public ParticleSystem? rainParticle;

    public ParticleSystem? rainSplash;

    /// <summary>Rain emission at intensity 1, per second.</summary>
    public float maxRainRate = 1000f;

    /// <summary>Splash emission at intensity 1, per second.</summary>
    public float maxSplashRate = 500f;

    /// <summary>Horizontal offset of the rain from the player.</summary>
    public float xOffset;

    public AudioSource? rainAudio;

    /// <summary>Re-armed when the rain is reset.</summary>
    public RainZone? rainZone;

    public bool followPlayer;

    public Vector3 startRainPosition;

    public Vector3 splashStartPosition;

    [NonSerialized] private Transform? player;
    [NonSerialized] private float initialRainY;
    [NonSerialized] private float initialRainZ;
    [NonSerialized] private float initialSplashY;
    [NonSerialized] private float initialSplashZ;
    [NonSerialized] private float currentIntensity;
    [NonSerialized] private Coroutine? transition;
    [NonSerialized] private HealthSystem? health;
    [NonSerialized] private readonly WaitForSecondsRealtime soundDelay = new(1f);

    public float CurrentIntensity => currentIntensity;

    protected override void Start()
    {
        if (Exists(PlayerController.Instance)) player = PlayerController.Instance.Transform;
        if (Exists(rainParticle))
        {
            startRainPosition = rainParticle.Transform.LocalPosition;
            initialRainY = rainParticle.Transform.Position.Y;
            initialRainZ = rainParticle.Transform.Position.Z;
        }
        if (Exists(rainSplash))
        {
            splashStartPosition = rainSplash.Transform.LocalPosition;
            initialSplashY = rainSplash.Transform.Position.Y;
            initialSplashZ = rainSplash.Transform.Position.Z;
        }
        health = HealthSystem.Instance;
        if (Exists(health)) health.OnPlayerDeath += SetStartRainPosition;
    }

    protected override void OnDestroy()
    {
        if (Exists(health)) health.OnPlayerDeath -= SetStartRainPosition;
    }

    public void SetRainIntensity(float targetIntensity, bool immediate, float transitionDuration, bool rain, bool splash)
    {
        targetIntensity = Mathf.Clamp01(targetIntensity);
        StopTransition();
        if (immediate) ApplyRainIntensity(targetIntensity, rain, splash);
        else transition = StartCoroutine(TransitionIntensity(targetIntensity, transitionDuration, rain, splash));
    }

    public void ApplyRainIntensity(float intensity, bool rain, bool splash)
    {
        currentIntensity = intensity;
        if (Exists(rainParticle) && !rainParticle.IsPlaying)
        {
            rainParticle.Play();
            if (Exists(rainSplash)) rainSplash.Play();
            IncreaseRainVolume();
        }
        if (rain && Exists(rainParticle)) rainParticle.emissionRate = maxRainRate * intensity;
        if (splash && Exists(rainSplash)) rainSplash.emissionRate = maxSplashRate * intensity;
    }

    public IEnumerator TransitionIntensity(float targetIntensity, float transitionDuration, bool rain, bool splash)
    {
        var start = currentIntensity;
        var elapsed = 0f;
        while (elapsed < transitionDuration)
        {
            elapsed += Time.DeltaTime;
            ApplyRainIntensity(start + (targetIntensity - start) * MathF.Min(elapsed / transitionDuration, 1f), rain, splash);
            yield return null;
        }
        ApplyRainIntensity(targetIntensity, rain, splash);
        transition = null;
    }

    /// <summary>The sound starts 1 s (real time) after the rain and swells over 10 s.</summary>
    public void IncreaseRainVolume()
    {
        if (!Exists(rainAudio)) return;
        var source = rainAudio;
        Tweens.DelayedCall(1f, () =>
        {
            if (!Exists(source) || !source.IsActiveAndEnabled) return;
            source.Play();
            source.TweenVolume(0.1f, 10f);
        }, unscaled: true).SetTarget(this);
    }

    public void DecreaseRainVolume()
    {
        if (Exists(rainAudio) && rainAudio.volume > 0f)
        {
            Tweens.Kill(rainAudio);
            rainAudio.TweenVolume(0.05f, 5f);
        }
        followPlayer = false;
    }

    /// <summary>Back to dry: the rain where it started, stopped and silent, its zone ready to fire again.</summary>
    public void SetStartRainPosition()
    {
        if (Exists(rainParticle)) rainParticle.Transform.LocalPosition = startRainPosition;
        if (Exists(rainSplash)) rainSplash.Transform.LocalPosition = splashStartPosition;
        followPlayer = false;
        if (Exists(rainZone)) rainZone.isRain = false;
        if (Exists(rainParticle)) rainParticle.Stop();
        if (Exists(rainSplash)) rainSplash.Stop();
        StopTransition();
        // A sound still waiting for its fade-in must not start after the reset.
        Tweens.Kill(this);
        if (Exists(rainParticle)) rainParticle.emissionRate = 0f;
        if (Exists(rainSplash)) rainSplash.emissionRate = 0f;
        currentIntensity = 0f;
        if (Exists(rainAudio))
        {
            Tweens.Kill(rainAudio);
            rainAudio.volume = 0f;
        }
    }

    /// <summary>The drops hit the scene (a roof) instead of falling through it.</summary>
    public void CollisionWithRain()
    {
        if (Exists(rainParticle)) rainParticle.collision = true;
    }

    protected override void LateUpdate()
    {
        if (!followPlayer || !Exists(player) || !Exists(PlayerController.Instance) || PlayerController.Instance.isDead) return;
        var x = player.Position.X + xOffset;
        if (Exists(rainParticle)) rainParticle.Transform.Position = new Vector3(x, initialRainY, initialRainZ);
        if (Exists(rainSplash)) rainSplash.Transform.Position = new Vector3(x, initialSplashY, initialSplashZ);
    }

    private void StopTransition()
    {
        if (transition is null) return;
        StopCoroutine(transition);
        transition = null;
    }
}
