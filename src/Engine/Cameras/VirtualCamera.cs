namespace Homeward.Engine;

/// <summary>
/// A camera placement the main camera can take. Each frame, after LateUpdate and the tweens, the
/// <see cref="VirtualCameraSystem"/> updates every enabled virtual camera and gives the main camera
/// (<see cref="Camera.Main"/>) the pose of the live one: the highest <see cref="priority"/>, the most recently
/// enabled among equals; switching is a cut. The virtual camera's own transform is its pose: a
/// <see cref="FramingTransposer"/> on the same object moves it to frame <see cref="Follow"/>; its rotation is
/// the transform's (tween it) unless <see cref="LookAt"/> aims it. Without a framing component
/// (<see cref="Framing"/> is null) the camera stays where its transform is.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;
    public Transform? follow;
    public Transform? lookAt;

    [NonSerialized] internal int ActivationOrder;

    /// <summary>What the framing keeps in view; null when unset or destroyed.</summary>
    public Transform? Follow
    {
        get => follow ? follow : null;
        set => follow = value;
    }

    /// <summary>What the camera turns to face, when set; otherwise its own rotation holds.</summary>
    public Transform? LookAt
    {
        get => lookAt ? lookAt : null;
        set => lookAt = value;
    }

    /// <summary>The framing component on this object, or null when the camera has none.</summary>
    public FramingTransposer? Framing => GetComponent<FramingTransposer>();

    /// <summary>True when this is the camera the main camera follows.</summary>
    public bool IsLive => Runtime.Current?.VirtualCameras.Live == this;

    protected internal override void OnEnable() => Runtime.Current?.VirtualCameras.Register(this);

    protected internal override void OnDisable() => Runtime.Current?.VirtualCameras.Unregister(this);

    /// <summary>Moves and turns this camera's transform for this frame.</summary>
    internal void UpdatePose(float dt, float fieldOfView, float aspect)
    {
        var target = Follow;
        var framing = Framing;
        if (framing is not null && framing.Enabled && target is not null) framing.Place(this, target, dt, fieldOfView, aspect);
        var aim = LookAt;
        if (aim is not null) Transform.LookAt(aim.Position);
    }
}
