namespace Homeward.Engine;

/// <summary>
/// Runs the virtual cameras once per frame, after LateUpdate and the tweens (so followers have moved and
/// tweened offsets and rotations apply the same frame), and copies the live camera's pose to the main camera.
/// </summary>
public sealed class VirtualCameraSystem
{
    private readonly List<VirtualCamera> _cameras = new(4);
    private int _activations;

    internal VirtualCameraSystem()
    {
    }

    /// <summary>The virtual camera the main camera follows this frame, or null.</summary>
    public VirtualCamera? Live { get; private set; }

    internal void Register(VirtualCamera camera)
    {
        camera.ActivationOrder = ++_activations;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        if (ReferenceEquals(Live, camera)) Live = null;
    }

    internal void Update(float dt)
    {
        if (_cameras.Count == 0)
        {
            Live = null;
            return;
        }
        var main = Camera.Main;
        var fov = main is not null ? main.fieldOfView : 60f;
        var aspect = main is not null ? main.Aspect : 16f / 9f;
        VirtualCamera? live = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            try
            {
                c.UpdatePose(dt, fov, aspect);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
            if (live is null || c.priority > live.priority || (c.priority == live.priority && c.ActivationOrder > live.ActivationOrder)) live = c;
        }
        Live = live;
        if (main is null || live is null) return;
        var t = live.Transform;
        main.Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }
}
