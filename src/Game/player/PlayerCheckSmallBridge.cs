namespace Homeward.Game;

/// <summary>The player's sensor for narrow bridges: false while a bridge volume is under the player.</summary>
public class PlayerCheckSmallBridge : Behaviour
{
    private static PlayerCheckSmallBridge? instance;

    /// <summary>The sensor of the loaded level, found on first use.</summary>
    public static PlayerCheckSmallBridge? Instance
    {
        get
        {
            if (!instance) instance = FindFirstObjectByType<PlayerCheckSmallBridge>();
            return instance ? instance : null;
        }
    }

    public float checkRadius = 0.5f;

    public Vector3 checkOffset;

    public LayerMask smallBridgeLayer;

    /// <summary>True while the player is not on a narrow bridge.</summary>
    [NonSerialized] public bool isHasGroundOnBothSide = true;

    protected override void Update() =>
        isHasGroundOnBothSide = !Physics.CheckSphere(Transform.Position + checkOffset, checkRadius, smallBridgeLayer, QueryTriggerInteraction.Collide);
}
