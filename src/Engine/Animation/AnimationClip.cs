using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Keyframed bone motion, loaded from <c>NAME.anim.yaml</c>: per bone, local rotations (Euler degrees) and
/// local positions; events that call methods by name at clip times; an optional root-motion curve.
/// Times are seconds from the start of the clip. After changing the lists in code, call <see cref="Rebuild"/>.
/// </summary>
[AssetKind("anim")]
public sealed class AnimationClip : Asset
{
    /// <summary>Seconds of one play.</summary>
    public float length = 1f;
    public bool loop = true;
    public List<BoneCurve> bones = [];
    public List<AnimationEvent> events = [];
    /// <summary>Cumulative root offset since the clip start (linear between keys); empty = no root motion.</summary>
    public List<RootMotionKey> rootMotion = [];

    [NonSerialized] private bool _built;
    [NonSerialized] private CompiledCurve?[] _rotations = [];
    [NonSerialized] private CompiledCurve?[] _positions = [];
    [NonSerialized] private AnimationEvent[] _events = [];
    [NonSerialized] private CompiledCurve? _rootPosition;
    [NonSerialized] private CompiledCurve? _rootRotation;

    public AnimationClip()
    {
    }

    public AnimationClip(string name) => Name = name;

    /// <summary>Seconds of one play, never zero.</summary>
    public float Length => MathF.Max(1e-4f, length);

    public bool HasRootMotion
    {
        get
        {
            EnsureBuilt();
            return _rootPosition is not null;
        }
    }

    /// <summary>Rebuilds the derived lookups from the public lists (the loader calls it after setting the fields).</summary>
    public void Rebuild()
    {
        var n = bones.Count;
        _rotations = new CompiledCurve?[n];
        _positions = new CompiledCurve?[n];
        for (var i = 0; i < n; i++)
        {
            var b = bones[i];
            var smooth = b.interpolation == CurveInterpolation.Smooth;
            if (b.rotation.Count > 0) _rotations[i] = new CompiledCurve(b.rotation, smooth, loop, Length);
            if (b.position.Count > 0) _positions[i] = new CompiledCurve(b.position, smooth, loop, Length);
        }
        var sorted = new List<AnimationEvent>(events);
        sorted.Sort(static (a, b) => a.time.CompareTo(b.time));
        _events = sorted.ToArray();
        _rootPosition = null;
        _rootRotation = null;
        if (rootMotion.Count > 0)
        {
            var pos = new List<VectorKey>(rootMotion.Count);
            var rot = new List<VectorKey>(rootMotion.Count);
            foreach (var k in rootMotion)
            {
                pos.Add(new VectorKey(k.time, k.position));
                rot.Add(new VectorKey(k.time, k.rotation));
            }
            _rootPosition = new CompiledCurve(pos, false, false, Length);
            _rootRotation = new CompiledCurve(rot, false, false, Length);
        }
        _built = true;
    }

    protected internal override void OnLoaded() => Rebuild();

    internal void EnsureBuilt()
    {
        if (!_built) Rebuild();
    }

    internal int CurveCount => _rotations.Length;

    internal AnimationEvent[] SortedEvents => _events;

    /// <summary>Clip time for an unwrapped play time: wrapped when looping, held at the end otherwise.</summary>
    internal float LocalTime(double playTime)
    {
        var len = (double)Length;
        if (loop) return (float)(playTime - Math.Floor(playTime / len) * len);
        return (float)Math.Clamp(playTime, 0.0, len);
    }

    internal bool SampleRotation(int curve, float time, out Quaternion rotation)
    {
        var c = _rotations[curve];
        if (c is null)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        rotation = Rotations.Euler(c.Sample(time));
        return true;
    }

    internal bool SamplePosition(int curve, float time, out Vector3 position)
    {
        var c = _positions[curve];
        if (c is null)
        {
            position = Vector3.Zero;
            return false;
        }
        position = c.Sample(time);
        return true;
    }

    /// <summary>Root motion between two unwrapped play times: the change of position (clip-local) and of rotation.</summary>
    internal void RootDelta(double from, double to, out Vector3 deltaPosition, out Quaternion deltaRotation)
    {
        deltaPosition = Vector3.Zero;
        deltaRotation = Quaternion.Identity;
        if (_rootPosition is null || _rootRotation is null || to <= from) return;
        var len = (double)Length;
        if (!loop)
        {
            Accumulate((float)Math.Clamp(from, 0, len), (float)Math.Clamp(to, 0, len), ref deltaPosition, ref deltaRotation);
            return;
        }
        var loopFrom = Math.Floor(from / len);
        var loopTo = Math.Floor(to / len);
        var a = (float)(from - loopFrom * len);
        var b = (float)(to - loopTo * len);
        if (loopFrom == loopTo)
        {
            Accumulate(a, b, ref deltaPosition, ref deltaRotation);
            return;
        }
        // Through the wrap: the rest of this loop, any whole loops skipped, then the start of the new one.
        Accumulate(a, Length, ref deltaPosition, ref deltaRotation);
        for (var k = loopFrom + 1; k < loopTo; k++) Accumulate(0f, Length, ref deltaPosition, ref deltaRotation);
        Accumulate(0f, b, ref deltaPosition, ref deltaRotation);
    }

    private void Accumulate(float a, float b, ref Vector3 deltaPosition, ref Quaternion deltaRotation)
    {
        deltaPosition += _rootPosition!.Sample(b) - _rootPosition.Sample(a);
        var ra = Rotations.Euler(_rootRotation!.Sample(a));
        var rb = Rotations.Euler(_rootRotation.Sample(b));
        deltaRotation = Quaternion.Normalize(deltaRotation * (Quaternion.Inverse(ra) * rb));
    }
}
