using System.Globalization;

namespace Homeward.Desktop.Window;

/// <summary>Frame durations of a run and the figures --report prints at exit.</summary>
internal sealed class FrameReport
{
    /// <summary>The first seconds of a run, where the JIT's stalls show.</summary>
    private const double EarlyMs = 10_000;

    private readonly List<double> _frameMs = new(4096);
    private double _elapsedMs;

    public double StartupMs { get; set; }

    /// <summary>Worst frame within the first ten seconds of frames.</summary>
    public double EarlyWorstMs { get; private set; }

    /// <summary>Which frame of the run that was (the first frame, start-up's, is 1: reported frames start at 2).</summary>
    public int EarlyWorstFrame { get; private set; }

    /// <summary>Process CPU time (all threads, llvmpipe's included) per reported frame.</summary>
    public double CpuMsPerFrame { get; set; }

    public int Count => _frameMs.Count;

    public void Add(double ms)
    {
        _frameMs.Add(ms);
        if (_elapsedMs < EarlyMs && ms > EarlyWorstMs)
        {
            EarlyWorstMs = ms;
            EarlyWorstFrame = _frameMs.Count + 1;
        }
        _elapsedMs += ms;
    }

    public string Format()
    {
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture, $"""
            frame-ms-median: {Percentile(sorted, 0.5):0.00}
            frame-ms-p95: {Percentile(sorted, 0.95):0.00}
            frame-ms-worst: {(sorted.Length > 0 ? sorted[^1] : 0):0.00}
            frame-ms-worst-first-10s: {EarlyWorstMs:0.00}
            frame-worst-first-10s-number: {EarlyWorstFrame}
            cpu-ms-per-frame: {CpuMsPerFrame:0.00}
            startup-ms: {StartupMs:0}
            """);
    }

    /// <summary>Nearest-rank percentile of sorted values (0 when there are none).</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
