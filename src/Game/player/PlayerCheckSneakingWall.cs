namespace Homeward.Game;

/// <summary>The player's sensor for low passages: inside a sneaking volume, and whether it reaches the high-wall probe.</summary>
public class PlayerCheckSneakingWall : Behaviour
{
    public LayerMask layerAsSneakingWall;

    /// <summary>Height of the high-wall probe.</summary>
    public float considerHighWallPos = 1.5f;

    [NonSerialized] public bool isInTheSneakingZone;

    [NonSerialized] public bool isHighWall;

    protected override void Update()
    {
        var p = Transform.Position;
        if (!Physics.CheckSphere(p + new Vector3(0f, 0.3f, 0f), 0.02f, layerAsSneakingWall, QueryTriggerInteraction.Collide))
        {
            // The wall kind stays as it was last seen.
            isInTheSneakingZone = false;
            return;
        }
        isInTheSneakingZone = true;
        isHighWall = Physics.CheckSphere(p + new Vector3(0f, considerHighWallPos, 0f), 0.01f, layerAsSneakingWall, QueryTriggerInteraction.Collide);
    }
}
