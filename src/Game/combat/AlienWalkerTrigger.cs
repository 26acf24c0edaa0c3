namespace Homeward.Game;

/// <summary>The walker's detection volume: tells the head whether the player is inside.</summary>
public class AlienWalkerTrigger : Behaviour
{
    public SinRotate? _sinRotate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && Exists(_sinRotate)) _sinRotate.playerDetected = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && Exists(_sinRotate)) _sinRotate.playerDetected = false;
    }
}
