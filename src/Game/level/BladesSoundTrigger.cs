namespace Homeward.Game;

/// <summary>A volume that, the first time the player enters it, fades in each blade's sound after a small random delay.</summary>
public class BladesSoundTrigger : Behaviour
{
    public AudioSource?[] audioSource = [];

    [NonSerialized] private bool isTriggered;

    public bool IsTriggered => isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || !other.CompareTag("Player")) return;
        foreach (var source in audioSource)
        {
            if (!Exists(source)) continue;
            // Real time: a slowed jump zone does not hold the blades back.
            var s = source;
            Tweens.DelayedCall(Random.Range(0f, 0.3f), () =>
            {
                if (!Exists(s)) return;
                s.TweenVolume(0.4f, 0.5f);
                s.Play();
            }, unscaled: true);
        }
        isTriggered = true;
    }
}
