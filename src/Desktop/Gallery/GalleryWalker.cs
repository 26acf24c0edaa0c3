using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Gallery;

/// <summary>
/// Walks a character back and forth along X between <see cref="fromX"/> and <see cref="toX"/>: walking one
/// way, a pause, running back, a pause. It turns to face where it goes and feeds the animator's "speed"
/// parameter, so the hero controller's idle, walk and run states and their cross-fades all show. Receives
/// the clips' "FootStep" events (the gallery has no sounds to play for them).
/// </summary>
public sealed class GalleryWalker : Behaviour
{
    public float fromX = -2f;
    public float toX = 2f;
    public float walkSpeed = 1.5f;
    public float runSpeed = 4.6f;
    public float pause = 1.2f;
    /// <summary>Seconds to turn round at each end.</summary>
    public float turnSeconds = 0.35f;
    private Animator? _animator;
    private int _leg;
    private float _wait;
    private float _yaw = 90f;

    /// <summary>Foot steps counted (the clips' events arrive here).</summary>
    public int Steps { get; private set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        var p = Transform.Position;
        p.X = fromX;
        Transform.Position = p;
        _yaw = toX >= fromX ? 90f : -90f;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.Position;
        var target = _leg == 0 ? toX : fromX;
        var speed = 0f;
        if (_wait > 0f)
        {
            _wait -= dt;
        }
        else
        {
            var goSpeed = _leg == 0 ? walkSpeed : runSpeed;
            var step = MathF.Sign(target - p.X) * goSpeed * dt;
            if (MathF.Abs(target - p.X) <= MathF.Abs(step))
            {
                p.X = target;
                _leg = 1 - _leg;
                _wait = pause;
            }
            else
            {
                p.X += step;
                speed = goSpeed;
            }
        }
        Transform.Position = p;
        // Face the way of travel; during a pause, turn to the next leg's way.
        var facing = ((_leg == 0 ? toX : fromX) >= p.X ? 90f : -90f);
        var turn = turnSeconds > 0f ? 180f / turnSeconds * dt : 360f;
        _yaw = Mathf.MoveTowards(_yaw, facing, turn);
        Transform.EulerAngles = new Vector3(0f, _yaw, 0f);
        if (_animator) _animator!.SetFloat("speed", speed);
    }

    /// <summary>Animation event of the walk and run clips.</summary>
    [CalledByName]
    public void FootStep() => Steps++;
}
