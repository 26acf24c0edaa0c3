using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Keeps a virtual camera's follow target at a place on screen from a distance: the camera stands
/// <see cref="cameraDistance"/> behind the tracked point (the target's position plus
/// <see cref="trackedObjectOffset"/>, world space) along its own forward, with the point at
/// (<see cref="screenX"/>, <see cref="screenY"/>) of the view (0.5, 0.5 = centre). Inside the dead zone the camera
/// does not move; beyond it, it closes the gap per camera axis with the damping times (seconds to close 99 % of it; 0 = at once).
/// Tween the offset with <see cref="CameraTweens.TweenTrackedObjectOffset"/>.
/// </summary>
public sealed class FramingTransposer : Behaviour
{
    private const float Ln100 = 4.6051702f;

    public Vector3 trackedObjectOffset;
    public float cameraDistance = 10f;
    public float screenX = 0.5f;
    public float screenY = 0.5f;
    /// <summary>Fractions of the screen's width and height around the screen position where the target may move freely.</summary>
    public float deadZoneWidth;
    public float deadZoneHeight;
    public float xDamping = 0.5f;
    public float yDamping = 0.5f;
    public float zDamping = 0.5f;

    [NonSerialized] private bool _placed;
    [NonSerialized] private Vector3 _position;

    /// <summary>Places the camera exactly on its next update, without damping (after a teleport or a cut).</summary>
    public void Snap() => _placed = false;

    internal void Place(VirtualCamera camera, Transform target, float dt, float fieldOfView, float aspect)
    {
        var rotation = camera.Transform.Rotation;
        var point = target.Position + trackedObjectOffset;
        var halfHeight = cameraDistance * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfWidth = halfHeight * aspect;
        var wanted = new Vector3((screenX - 0.5f) * 2f * halfWidth, (screenY - 0.5f) * 2f * halfHeight, cameraDistance);
        if (!_placed)
        {
            _position = point - Vector3.Transform(wanted, rotation);
            _placed = true;
        }
        else
        {
            var local = Vector3.Transform(point - _position, Quaternion.Inverse(rotation));
            var error = local - wanted;
            error.X = OutsideDeadZone(error.X, deadZoneWidth * halfWidth);
            error.Y = OutsideDeadZone(error.Y, deadZoneHeight * halfHeight);
            var move = new Vector3(error.X * Follow(xDamping, dt), error.Y * Follow(yDamping, dt), error.Z * Follow(zDamping, dt));
            _position += Vector3.Transform(move, rotation);
        }
        camera.Transform.Position = _position;
    }

    private static float OutsideDeadZone(float error, float halfZone)
    {
        if (halfZone <= 0f) return error;
        if (MathF.Abs(error) <= halfZone) return 0f;
        return error - MathF.Sign(error) * halfZone;
    }

    /// <summary>Fraction of the gap closed this frame: frame-rate independent exponential approach.</summary>
    private static float Follow(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-Ln100 / damping * dt);
}
