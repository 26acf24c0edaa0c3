using System.Numerics;

namespace Homeward.Engine;

/// <summary>One key of a bone curve: a time in seconds and a value (Euler degrees or a local position).</summary>
[Serializable]
public sealed class VectorKey
{
    public float time;
    public Vector3 value;

    public VectorKey()
    {
    }

    public VectorKey(float time, Vector3 value)
    {
        this.time = time;
        this.value = value;
    }
}
