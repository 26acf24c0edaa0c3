namespace Homeward.Game;

/// <summary>A spawned effect that removes itself once it has played.</summary>
public class DestroyAfter : Behaviour
{
    public float seconds = 1f;

    protected override void Awake() => Destroy(GameObject, seconds);
}
