using System.Numerics;

namespace Homeward.Engine;

/// <summary>A flat ribbon through a list of points that always faces the camera (ropes, lasers, aim lines).</summary>
public sealed class LineRenderer : Behaviour
{
    public Vector3[] positions = [];
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    /// <summary>Points are world positions (true) or local to the object (false).</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;
    /// <summary>Blend by adding light (lasers) rather than by alpha.</summary>
    public bool additive;

    [NonSerialized] internal int RegistryIndex = -1;

    public int PositionCount
    {
        get => positions.Length;
        set
        {
            if (value == positions.Length) return;
            Array.Resize(ref positions, Math.Max(0, value));
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Length)
        {
            Log.Error($"LineRenderer \"{Name}\": position index {index} is outside its {positions.Length} positions.");
            return;
        }
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Length ? positions[index] : Vector3.Zero;

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    protected internal override void OnEnable() => RenderWorld.LineRenderers.Add(this, ref RegistryIndex);

    protected internal override void OnDisable() => RenderWorld.LineRenderers.Remove(this, ref RegistryIndex);
}
