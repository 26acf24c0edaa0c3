// Stand-ins until the engine's audio lands on main; deleted with that merge.
#pragma warning disable CA1822
namespace Homeward.Game;

public class AudioClip : Asset
{
}

public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void PlayOneShot(AudioClip? c, float scale = 1f)
    {
    }
}
