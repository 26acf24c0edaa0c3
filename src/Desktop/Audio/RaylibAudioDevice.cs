using Raylib_cs;

namespace Homeward.Desktop.Audio;

/// <summary>raylib's audio device (miniaudio).</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    public bool IsReady => Raylib.IsAudioDeviceReady();

    public bool Open()
    {
        if (Raylib.IsAudioDeviceReady()) return false;
        // The probe's own complaints (ALSA's, raylib's warning) would bury the game's one line about it.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return true;
    }

    public void Configure(int streamBufferFrames, float masterVolume)
    {
        Raylib.SetAudioStreamBufferSizeDefault(streamBufferFrames);
        Raylib.SetMasterVolume(masterVolume);
    }

    public void Close() => Raylib.CloseAudioDevice();
}
