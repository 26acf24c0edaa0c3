namespace Homeward.Game;

/// <summary>A volume that starts the dead ball's sound each time the player enters it.</summary>
public class DeadBallTrigger : Behaviour
{
    public AudioSource? _audioSource;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !Exists(_audioSource)) return;
        _audioSource.Play();
    }
}
