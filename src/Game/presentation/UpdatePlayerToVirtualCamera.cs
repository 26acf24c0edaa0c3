namespace Homeward.Game;

/// <summary>Makes the virtual camera on this object follow the player once there is one; a target already set is kept.</summary>
[RequireComponent(typeof(VirtualCamera))]
public class UpdatePlayerToVirtualCamera : Behaviour
{
    [NonSerialized] private VirtualCamera? virtualCamera;

    protected override void Awake() => virtualCamera = GetComponent<VirtualCamera>();

    protected override void Update()
    {
        if (!Exists(virtualCamera) || virtualCamera.Follow) return;
        var player = PlayerController.Instance;
        if (Exists(player)) virtualCamera.Follow = player.Transform;
    }
}
