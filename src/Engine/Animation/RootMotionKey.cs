using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// A key of a clip's root-motion curve: how far the character has moved (in its own local space) and turned
/// (Euler degrees) since the start of the clip. The animator hands out the per-frame change of this curve.
/// </summary>
[Serializable]
public sealed class RootMotionKey
{
    public float time;
    public Vector3 position;
    public Vector3 rotation;

    public RootMotionKey()
    {
    }

    public RootMotionKey(float time, Vector3 position, Vector3 rotation = default)
    {
        this.time = time;
        this.position = position;
        this.rotation = rotation;
    }
}
