using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Homeward.Desktop.Audio;

/// <summary>
/// Taps the device's final mix (after every sound, stream and the master volume) and keeps its loudness:
/// for tests and diagnostics. Only one meter can be attached at a time.
/// </summary>
public sealed class MixMeter : IDisposable
{
    private static MixMeter? s_current;
    /// <summary>raylib's device mixes 32-bit float stereo.</summary>
    private const int DeviceChannels = 2;
    private readonly Lock _lock = new();
    private double _sumSquares;
    private long _samples;
    private float _peak;

    private MixMeter()
    {
    }

    /// <summary>Starts metering the mix of the open device.</summary>
    public static MixMeter Attach()
    {
        if (s_current is not null) throw new InvalidOperationException("A mix meter is already attached.");
        var meter = new MixMeter();
        s_current = meter;
        unsafe
        {
            Raylib.AttachAudioMixedProcessor(&OnMix);
        }
        return meter;
    }

    /// <summary>Samples (all channels) metered so far.</summary>
    public long Samples
    {
        get
        {
            lock (_lock) return _samples;
        }
    }

    public float Rms
    {
        get
        {
            lock (_lock) return _samples == 0 ? 0f : (float)Math.Sqrt(_sumSquares / _samples);
        }
    }

    public float Peak
    {
        get
        {
            lock (_lock) return _peak;
        }
    }

    public void Reset()
    {
        lock (_lock)
        {
            _sumSquares = 0;
            _samples = 0;
            _peak = 0;
        }
    }

    // Runs on the audio thread, for every period the device mixes.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMix(void* buffer, uint frames)
    {
        var meter = s_current;
        if (meter is null) return;
        var mix = new ReadOnlySpan<float>(buffer, (int)frames * DeviceChannels);
        double sum = 0;
        var peak = 0f;
        foreach (var v in mix)
        {
            sum += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        lock (meter._lock)
        {
            meter._sumSquares += sum;
            meter._samples += mix.Length;
            meter._peak = MathF.Max(meter._peak, peak);
        }
    }

    public void Dispose()
    {
        if (!ReferenceEquals(s_current, this)) return;
        unsafe
        {
            Raylib.DetachAudioMixedProcessor(&OnMix);
        }
        s_current = null;
    }
}
