namespace Homeward.Game;

/// <summary>The player's sensor for a draggable object straight ahead at hip height, and the state of the grab.</summary>
public class PlayerCheckDragableObject : Behaviour
{
    /// <summary>The one drag sensor of the scene (a second one destroys its object).</summary>
    public static PlayerCheckDragableObject? Instance;

    /// <summary>Reach of the detection ray.</summary>
    public float distanceDetect = 0.5f;

    /// <summary>The player's horizontal speed while grabbing, units/s.</summary>
    public float dragPushMoveSpeed = 2f;

    /// <summary>Extra gap between the player and the grabbed object.</summary>
    public float grabOffsetX = 0.2f;

    [NonSerialized] public bool isGrabbingTheDragableObject;

    /// <summary>The object in reach; kept while it is grabbed.</summary>
    [NonSerialized] public DragableObject? detectedDragableObject;

    [NonSerialized] public RaycastHit hit;

    /// <summary>Object x − player x at the moment of grabbing.</summary>
    [NonSerialized] public float offsetBoxAndPlayer;

    [NonSerialized] private PlayerController? player;
    [NonSerialized] private int mask;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        player = GetComponent<PlayerController>();
        mask = PlayerSensorRay.Mask;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (isGrabbingTheDragableObject) return;
        var facing = Exists(player) && !player.isFacingRight ? -Vector3.UnitX : Vector3.UnitX;
        detectedDragableObject = null;
        if (!Physics.Raycast(Transform.Position + Vector3.UnitY, facing, out hit, distanceDetect, mask, QueryTriggerInteraction.Ignore)) return;
        var crate = hit.Collider!.GetComponentInParent<DragableObject>();
        if (Exists(crate) && crate.isDragable) detectedDragableObject = crate;
    }
}
