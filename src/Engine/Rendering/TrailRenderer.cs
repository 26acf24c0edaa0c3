using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// A ribbon left behind a moving object: a point is recorded whenever the object moved farther than
/// <see cref="minVertexDistance"/>, and each point lives <see cref="time"/> seconds (game time), narrowing
/// and fading from the head to the tail.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds a point of the trail lives.</summary>
    public float time = 0.5f;
    public float startWidth = 0.25f;
    public float endWidth;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float minVertexDistance = 0.1f;
    /// <summary>New points are recorded while true; existing points still expire.</summary>
    public bool emitting = true;
    public int maxPoints = 64;
    public bool additive;

    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] private Vector3[] _points = [];
    [NonSerialized] private float[] _times = [];
    [NonSerialized] private int _head;
    [NonSerialized] private int _count;
    [NonSerialized] private float _now;
    [NonSerialized] private Vector3 _lastRecorded;
    [NonSerialized] private bool _hasRecorded;

    /// <summary>Recorded points, newest first (not counting the object's current position).</summary>
    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/> (0 = newest) and its age in seconds.</summary>
    public Vector3 GetPoint(int index, out float age)
    {
        var i = (_head - 1 - index + 2 * _points.Length) % Math.Max(1, _points.Length);
        age = _now - _times[i];
        return _points[i];
    }

    /// <summary>Removes every recorded point (after a teleport).</summary>
    public void Clear()
    {
        _count = 0;
        _hasRecorded = false;
    }

    protected internal override void OnEnable()
    {
        RenderWorld.TrailRenderers.Add(this, ref RegistryIndex);
        Clear();
    }

    protected internal override void OnDisable() => RenderWorld.TrailRenderers.Remove(this, ref RegistryIndex);

    protected internal override void LateUpdate()
    {
        var capacity = Math.Max(2, maxPoints);
        if (_points.Length != capacity)
        {
            _points = new Vector3[capacity];
            _times = new float[capacity];
            _count = 0;
            _head = 0;
        }
        _now += Time.DeltaTime;
        while (_count > 0)
        {
            GetPoint(_count - 1, out var oldest);
            if (oldest < time) break;
            _count--;
        }
        if (!emitting) return;
        var pos = Transform.Position;
        // Measured from the last recorded point even after it expired: an object standing still leaves no trail.
        if (_hasRecorded && Vector3.DistanceSquared(_lastRecorded, pos) < minVertexDistance * minVertexDistance) return;
        _lastRecorded = pos;
        _hasRecorded = true;
        _points[_head] = pos;
        _times[_head] = _now;
        _head = (_head + 1) % capacity;
        if (_count < capacity) _count++;
    }
}
