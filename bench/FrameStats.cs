using System.Diagnostics;
using System.Globalization;

namespace Homeward.Bench;

/// <summary>Collects per-frame costs and allocations and prints medians, p95 and worst frames.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = [];
    private long _allocated;
    private int _frames;

    /// <summary>
    /// Measures one frame of <paramref name="frame"/>: wall time and bytes allocated on this thread, which it
    /// returns (the growth of the list of times is not the frame's, so callers take the count from here).
    /// </summary>
    public long Measure(Action frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        frame();
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        _allocated += bytes;
        _frames++;
        _ms.Add((end - start) * 1000.0 / Stopwatch.Frequency);
        return bytes;
    }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
    public double Worst => _ms.Count == 0 ? 0 : _ms.Max();
    public double AllocatedPerFrame => _frames == 0 ? 0 : (double)_allocated / _frames;

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.####} {unit}"));
}
