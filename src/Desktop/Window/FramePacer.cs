using System.Diagnostics;

namespace Homeward.Desktop.Window;

/// <summary>
/// Waits for the next frame of the target rate: sleeps while more than ~2 ms remain, then spins, so a
/// frame neither runs early nor oversleeps by the scheduler's granularity.
/// </summary>
internal sealed class FramePacer
{
    private const double SpinSeconds = 0.002;
    private readonly Stopwatch _clock;
    private double _next;

    public FramePacer(Stopwatch clock)
    {
        _clock = clock;
        _next = clock.Elapsed.TotalSeconds;
    }

    public void Wait(int targetFrameRate)
    {
        var period = 1.0 / Math.Clamp(targetFrameRate, 1, 1000);
        var now = _clock.Elapsed.TotalSeconds;
        _next += period;
        // After a long frame start afresh instead of rushing to catch up.
        if (_next < now - period) _next = now;
        while (true)
        {
            var remaining = _next - _clock.Elapsed.TotalSeconds;
            if (remaining <= 0) return;
            if (remaining > SpinSeconds) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }
}
