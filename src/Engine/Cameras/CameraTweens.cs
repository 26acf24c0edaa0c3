using System.Numerics;

namespace Homeward.Engine;

/// <summary>Tweens of camera settings.</summary>
public static class CameraTweens
{
    /// <summary>Tweens the framing's tracked-object offset from its current value.</summary>
    public static Tween TweenTrackedObjectOffset(this FramingTransposer framing, Vector3 to, float duration) =>
        Tweens.To(framing, static f => f.trackedObjectOffset, static (f, v) => f.trackedObjectOffset = v, to, duration);

    /// <summary>Tweens a camera's vertical field of view in degrees.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float to, float duration) =>
        Tweens.To(camera, static c => c.fieldOfView, static (c, v) => c.fieldOfView = v, to, duration);
}
