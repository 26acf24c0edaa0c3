using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Tweens of a transform: <c>transform.TweenPosition(to, seconds)</c> and friends. Each tween's target is the
/// transform, so <c>Tweens.Kill(transform)</c> stops them. Rotations take the shortest way to the target
/// (a spherical blend of the start and end orientation): turning (0, 0, 0) to (0, −190, 0) goes +170° about y.
/// </summary>
public static class TransformTweens
{
    /// <summary>World position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.Value(transform, TweenAccessors.Position, TweenAccessor.Pack(to), duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.Value(transform, TweenAccessors.LocalPosition, TweenAccessor.Pack(to), duration);

    /// <summary>One local axis; the other two stay free for other code or tweens.</summary>
    public static Tween TweenLocalPositionX(this Transform transform, float to, float duration) =>
        Tweens.Value(transform, TweenAccessors.LocalPositionX, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenLocalPositionY(this Transform transform, float to, float duration) =>
        Tweens.Value(transform, TweenAccessors.LocalPositionY, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenLocalPositionZ(this Transform transform, float to, float duration) =>
        Tweens.Value(transform, TweenAccessors.LocalPositionZ, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens.Value(transform, TweenAccessors.LocalScale, TweenAccessor.Pack(to), duration);

    /// <summary>Uniform local scale.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to), duration);

    /// <summary>World rotation to Euler angles in degrees, the shortest way.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        TweenRotation(transform, Rotations.Euler(eulerDegrees), duration);

    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Tweens.Value(transform, TweenAccessors.Rotation, TweenAccessor.Pack(Quaternion.Normalize(to)), duration, rotation: true);

    /// <summary>Local rotation to Euler angles in degrees, the shortest way.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        TweenLocalRotation(transform, Rotations.Euler(eulerDegrees), duration);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Tweens.Value(transform, TweenAccessors.LocalRotation, TweenAccessor.Pack(Quaternion.Normalize(to)), duration, rotation: true);
}
