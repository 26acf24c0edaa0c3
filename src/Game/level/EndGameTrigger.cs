using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The game's ending, once per scene load: control taken away, rain, lights down, the camera turning and
/// re-framing, the slow walk, two voice lines with subtitles, the fall to the knees under a thunderclap and
/// the end screen with "rate the game" and "quit".
/// </summary>
public class EndGameTrigger : Behaviour
{
    /// <summary>Closing wait of the main sequence, s.</summary>
    public float delayBeforeEnd = 2f;

    /// <summary>The hearts display, hidden at the start.</summary>
    public GameObject? lifesUI;

    public AudioClip? endTaskSound;

    public GameObject? endGameEffect;

    public Animator? animatorPlayer;

    public Transform? targetPoint;

    public VirtualCamera? virtualCamera;

    public RainController? rainController;

    public ParticleSystem[] rainParticle = [];

    public ParticleSystem? thunderParticle;

    /// <summary>Plays the two voice lines and the thunder.</summary>
    public AudioSource? audioSource;

    public AudioClip? thunderSound;

    public AudioClip? playerVoiceMom;

    public AudioClip? playerVoiceDad;

    /// <summary>The framing offset reached at the end.</summary>
    public Vector3 cameraOffset = new(0f, 1f, 0f);

    public Light? globalLight;

    public Light? playerLight;

    /// <summary>The scene's sky, fog and ambient light, brought down with the lights (optional).</summary>
    public RenderSettings? sceneLook;

    /// <summary>Share of the sky, fog and ambient light left once the evening has gone dark; 1 leaves them.</summary>
    public float nightFactor = 1f;

    /// <summary>How long the sky and ambient take to go dark, s.</summary>
    public float nightFadeDuration = 3f;

    /// <summary>Backdrop groups (clouds, mountains, the sun's disc): those of their surfaces drawn without light darken with the sky.</summary>
    public GameObject[] nightBackdrop = [];

    public GameObject? endGameUI;

    public DissolveEffect? uIDissolveEffect;

    public Image? checkMark;

    /// <summary>Shows the words of each voice line while it plays.</summary>
    public Text? subtitle;

    public string momLine = "";

    public string dadLine = "";

    /// <summary>The rate button's label: says so when there is no store page to open.</summary>
    public Text? rateLabel;

    public string noStorePageText = "No store page is set";

    [NonSerialized] private bool isTriggered;
    [NonSerialized] private readonly WaitForSeconds framingDelay = new(1f);
    [NonSerialized] private readonly WaitForSeconds closingWait = new(1f);

    public bool IsTriggered => isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || !other.CompareTag("Player")) return;
        isTriggered = true;
        StartCoroutine(EndGameSequence());
        FirebaseAnalyticsHelper.Instance.LogEvent("EndGameTrigger");
    }

    private IEnumerator EndGameSequence()
    {
        foreach (var rain in rainParticle)
        {
            if (Exists(rain)) rain.Play();
        }
        SoundManager.PlaySfx(endTaskSound, 0.3f);
        if (Exists(ControllerInput.Instance))
        {
            ControllerInput.Instance.StopMove(-1);
            ControllerInput.Instance.StopMove(1);
        }
        if (Exists(animatorPlayer))
        {
            animatorPlayer.SetFloat("height speed", 0f);
            animatorPlayer.SetBool("isGrounded", true);
            animatorPlayer.SetBool("isJumping", false);
        }
        var player = PlayerController.Instance;
        if (Exists(player)) player.ignoreInputControl = true;
        // A landing clears the player's flag, so the controls themselves are switched off too.
        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.Enabled = false;
        if (Exists(animatorPlayer)) animatorPlayer.SetBool("Walk", true);
        if (Exists(checkMark))
        {
            checkMark.GameObject.SetActive(true);
            checkMark.TweenAlpha(1f, 0.3f);
        }
        if (Exists(virtualCamera)) virtualCamera.Transform.TweenRotation(new Vector3(9f, 90f, 0f), 3f);

        var framing = Exists(virtualCamera) ? virtualCamera.Framing : null;
        if (Exists(framing))
        {
            yield return framingDelay;
            Tweens.To(framing, static f => f.trackedObjectOffset, static (f, v) => f.trackedObjectOffset = v, cameraOffset, 5f);
            Log.Info("Start animation");
        }
        else
        {
            Log.Info("No transposer");
        }

        StartCoroutine(MovePlayer());
        if (Exists(MenuManager.Instance)) MenuManager.Instance.ShowUI(false);
        if (Exists(lifesUI)) lifesUI.SetActive(false);
        if (Exists(rainController)) rainController.DecreaseRainVolume();
        if (Exists(globalLight)) globalLight.TweenIntensity(0.005f, 1f);
        if (Exists(playerLight)) playerLight.TweenIntensity(0f, 1f);
        if (Exists(sceneLook)) DarkenSceneLook(sceneLook, nightFactor, nightFadeDuration);
        DarkenBackdrop(nightBackdrop, nightFactor, nightFadeDuration);
        if (Exists(endGameEffect)) Instantiate(endGameEffect, Transform.Position, Quaternion.Identity);
        closingWait.Seconds = delayBeforeEnd;
        yield return closingWait;
    }

    private IEnumerator MovePlayer()
    {
        var player = PlayerController.Instance;
        if (Exists(player))
        {
            player.moveSpeed = 1.3f;
            player.MoveRight();
            // Input is ignored now, so the walk is given its speed directly; nothing steers it away.
            player.velocity.X = player.moveSpeed;
        }
        yield return new WaitForSeconds(9f);

        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.StopMove(1);
        if (Exists(player)) player.velocity.X = 0f;
        if (Exists(animatorPlayer)) animatorPlayer.SetBool("Walk", false);
        yield return new WaitForSeconds(1f);

        Say(playerVoiceMom, momLine);
        yield return new WaitForSeconds(3f);

        Say(playerVoiceDad, dadLine);
        yield return new WaitForSeconds(3f);

        if (Exists(subtitle)) subtitle.text = "";
        if (Exists(animatorPlayer)) animatorPlayer.SetTrigger("KneesFall");
        if (Exists(thunderParticle)) thunderParticle.Play();
        Say(thunderSound, null);
        yield return new WaitForSeconds(2f);

        if (Exists(endGameUI)) endGameUI.SetActive(true);
        if (Exists(uIDissolveEffect)) uIDissolveEffect.DissolveIn();
        if (Exists(rateLabel) && StoreSettings.StorePageUrl(Application.PersistentDataPath) is null) rateLabel.text = noStorePageText;
    }

    // The sun going down alone leaves a bright sky and ambient over the meadow; they follow it so the evening darkens.
    private static void DarkenSceneLook(RenderSettings look, float k, float duration)
    {
        Tweens.To(look, static l => l.skyTopColor, static (l, c) => l.skyTopColor = c, Darker(look.skyTopColor, k), duration);
        Tweens.To(look, static l => l.skyHorizonColor, static (l, c) => l.skyHorizonColor = c, Darker(look.skyHorizonColor, k), duration);
        Tweens.To(look, static l => l.skyBottomColor, static (l, c) => l.skyBottomColor = c, Darker(look.skyBottomColor, k), duration);
        Tweens.To(look, static l => l.fogColor, static (l, c) => l.fogColor = c, Darker(look.fogColor, k), duration);
        Tweens.To(look, static l => l.ambientIntensity, static (l, v) => l.ambientIntensity = v, look.ambientIntensity * k, duration);
    }

    // Unlit surfaces ignore the ambient light, so left alone the clouds and snow caps would stay bright in the dark
    // sky; lit ones already darken with the ambient. Each renderer darkens its own copy of the material.
    private static void DarkenBackdrop(GameObject[] groups, float k, float duration)
    {
        foreach (var group in groups)
        {
            if (!Exists(group)) continue;
            foreach (var r in group.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.sharedMaterial is not { unlit: true }) continue;
                var own = r.Material;
                Tweens.To(own, static m => m.color, static (m, c) => m.color = c, Darker(own.color, k), duration);
            }
        }
    }

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private void Say(AudioClip? clip, string? line)
    {
        if (line is not null && Exists(subtitle)) subtitle.text = line;
        if (!Exists(audioSource)) return;
        audioSource.clip = clip;
        audioSource.volume = 0.5f;
        audioSource.Play();
    }

    /// <summary>Opens the store page through the safe web path; without a setting the button says so instead.</summary>
    [CalledByName]
    public void RateGame()
    {
        var url = StoreSettings.StorePageUrl(Application.PersistentDataPath);
        if (url is null)
        {
            Log.Warning("RateGame: no store page is set (storeUrlPrefix and storeAppId in settings.json, or HOMEWARD_STORE_URL_PREFIX and HOMEWARD_STORE_APP_ID).");
            if (Exists(rateLabel)) rateLabel.text = noStorePageText;
            return;
        }
        Application.OpenURL(url);
    }

    [CalledByName]
    public void QuitGame() => Application.Quit();
}
