namespace Homeward.Desktop.Tests.Audio;

/// <summary>A test that plays through a real (PulseAudio null-sink) device; skipped, with the reason, where that cannot run.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (PulseNullSink.Unavailable() is { } reason) Skip = reason;
    }
}
