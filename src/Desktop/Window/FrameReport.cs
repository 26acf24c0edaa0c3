using System.Globalization;

namespace Homeward.Desktop.Window;

/// <summary>Frame durations of a run and the figures --report prints at exit.</summary>
internal sealed class FrameReport
{
    private readonly List<double> _frameMs = new(4096);

    public double StartupMs { get; set; }

    public int Count => _frameMs.Count;

    public void Add(double ms) => _frameMs.Add(ms);

    public string Format()
    {
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture, $"""
            frame-ms-median: {Percentile(sorted, 0.5):0.00}
            frame-ms-p95: {Percentile(sorted, 0.95):0.00}
            frame-ms-worst: {(sorted.Length > 0 ? sorted[^1] : 0):0.00}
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
