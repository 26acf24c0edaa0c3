using Raylib_cs;

namespace Homeward.Desktop.Audio;

/// <summary>raylib's audio device (miniaudio).</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    public bool IsReady => Raylib.IsAudioDeviceReady();

    public bool Open()
    {
        if (Raylib.IsAudioDeviceReady()) return false;
        Raylib.InitAudioDevice();
        return true;
    }

    public void Configure(int streamBufferFrames, float masterVolume)
    {
        Raylib.SetAudioStreamBufferSizeDefault(streamBufferFrames);
        Raylib.SetMasterVolume(masterVolume);
    }

    public void Close() => Raylib.CloseAudioDevice();
}
