namespace Homeward.Game;

/// <summary>A background layer that drifts with the player's horizontal movement at a fraction of it.</summary>
public class ParallaxEffect : Behaviour
{
    /// <summary>The object whose movement drives the layer.</summary>
    public Transform? player;

    /// <summary>Fraction of the player's horizontal movement applied to the layer (0 still, 1 with it, negative against it).</summary>
    public float parallaxMultiplier = 0.5f;

    [NonSerialized] private Vector3 lastPlayerPosition;

    protected override void Start()
    {
        if (Exists(player)) lastPlayerPosition = player.Position;
    }

    protected override void Update()
    {
        if (!Exists(player)) return;
        var p = player.Position;
        var dx = p.X - lastPlayerPosition.X;
        if (dx != 0f) Transform.Position += new Vector3(dx * parallaxMultiplier, 0f, 0f);
        lastPlayerPosition = p;
    }
}
