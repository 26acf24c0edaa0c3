namespace Homeward.Game;

/// <summary>The player's sensor for a wall button straight behind it (into the scene), within 3 units at hip height.</summary>
public class PlayerCheckPushButtonObject : Behaviour
{
    /// <summary>The button in reach, or none.</summary>
    [NonSerialized] public ButtonPushAction? currentButtonObject;

    private const float Reach = 3f;

    [NonSerialized] private int mask;

    protected override void Awake() => mask = PlayerSensorRay.Mask;

    protected override void Update()
    {
        currentButtonObject = null;
        if (!Physics.Raycast(Transform.Position + new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit, Reach, mask, QueryTriggerInteraction.Ignore)) return;
        currentButtonObject = hit.Collider!.GetComponent<ButtonPushAction>();
    }
}
