/*
 * Turns a list of keys into sorted arrays once, so that sampling is a binary search and one
 * interpolation. The constructor copies the keys and works out tangents; Sample only reads the
 * arrays, holds the end values outside the key range, and blends linearly or by a cubic Hermite.
 * Later edits to the key list don't reach a built curve.
 */
using System.Numerics;

namespace Homeward.Engine;

/// <summary>A bone curve's keys in flat arrays, sorted by time, with tangents for smooth curves.</summary>
internal sealed class CompiledCurve
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly Vector3[] _tangents;
    private readonly bool _smooth;

    public CompiledCurve(List<VectorKey> keys, bool smooth, bool loop, float length)
    {
        var sorted = new List<VectorKey>(keys);
        sorted.Sort(static (a, b) => a.time.CompareTo(b.time));
        var n = sorted.Count;
        _times = new float[n];
        _values = new Vector3[n];
        _tangents = new Vector3[n];
        _smooth = smooth && n > 1;
        for (var i = 0; i < n; i++)
        {
            _times[i] = sorted[i].time;
            _values[i] = sorted[i].value;
        }
        if (!_smooth) return;
        // Slope per second across both neighbours: values 0 and 6 at times 1 and 3 give 3. End
        // tangents stay zero.
        for (var i = 1; i < n - 1; i++) _tangents[i] = (_values[i + 1] - _values[i - 1]) / MathF.Max(1e-6f, _times[i + 1] - _times[i - 1]);
        // A looping curve whose keys span the clip continues through the wrap; otherwise it rests at its ends.
        if (loop && n > 2 && _times[0] <= 1e-4f && MathF.Abs(_times[n - 1] - length) <= 1e-4f)
        {
            // Measures across the seam, from the second-last key to the second: times 0, 0.2, 0.7,
            // 1 give 0.5.
            var span = (_times[1] - _times[0]) + (_times[n - 1] - _times[n - 2]);
            var m = (_values[1] - _values[n - 2]) / MathF.Max(1e-6f, span);
            _tangents[0] = m;
            _tangents[n - 1] = m;
        }
    }

    public int Count => _times.Length;

    public Vector3 Sample(float t)
    {
        var times = _times;
        var n = times.Length;
        // Needs at least one key; on an empty curve times[0] throws.
        if (n == 1 || t <= times[0]) return _values[0];
        if (t >= times[n - 1]) return _values[n - 1];
        var lo = 0;
        var hi = n - 1;
        // Keeps times[lo] <= t < times[hi]: times 0, 1, 2, 4 with t = 2.5 end at lo = 2, hi = 3.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        var h = times[hi] - times[lo];
        var s = h > 1e-6f ? (t - times[lo]) / h : 1f;
        if (!_smooth) return Vector3.Lerp(_values[lo], _values[hi], s);
        var s2 = s * s;
        var s3 = s2 * s;
        // Tangents are per second, so h scales them to the segment's 0 to 1 range.
        return (2f * s3 - 3f * s2 + 1f) * _values[lo]
            + (s3 - 2f * s2 + s) * h * _tangents[lo]
            + (-2f * s3 + 3f * s2) * _values[hi]
            + (s3 - s2) * h * _tangents[hi];
    }
}
