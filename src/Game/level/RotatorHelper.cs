namespace Homeward.Game;

/// <summary>Spins about its own local axis <see cref="rotateVector"/>.</summary>
public class RotatorHelper : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 100f;

    public Vector3 rotateVector = new(0f, 0f, 1f);

    [NonSerialized] private AudioSource? audioSource;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    protected override void Update() => Transform.Rotate(rotateVector, rotateSpeed * Time.DeltaTime, Space.Self);
}
