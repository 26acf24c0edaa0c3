namespace Homeward.Game;

/// <summary>A point light that stays at a fixed offset from the player.</summary>
public class LightPointFollowPlayer : Behaviour
{
    public Vector3 offsetToPlayer = new(0f, 2f, -1f);

    protected override void LateUpdate()
    {
        if (!Exists(PlayerController.Instance)) return;
        Transform.Position = PlayerController.Instance.Transform.Position + offsetToPlayer;
    }
}
