using System.Numerics;

namespace Homeward.Engine;

/// <summary>How a value tween reads and writes what it animates. One shared instance per kind: no per-tween allocation.</summary>
internal abstract class TweenAccessor
{
    public abstract Vector4 Get(ValueTween t);

    public abstract void Set(ValueTween t, Vector4 value);

    internal static Vector4 Pack(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    internal static Vector4 Pack(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    internal static Vector4 Pack(Color c) => new(c.R, c.G, c.B, c.A);

    internal static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Vector2 V2(Vector4 v) => new(v.X, v.Y);

    internal static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    internal static Color Col(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal static Quaternion Quat(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
