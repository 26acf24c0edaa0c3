namespace Homeward.Desktop.Audio;

/// <summary>
/// The sound device under <see cref="AudioOutput"/>: opened once, closed at exit. A seam, so that the
/// shutdown path can be tried with a device that misbehaves (one whose close never returns).
/// </summary>
internal interface IAudioDevice
{
    /// <summary>True while the device is open and playing.</summary>
    bool IsReady { get; }

    /// <summary>Opens the device unless one is open already; true when this call opened it (closing it is then ours).</summary>
    bool Open();

    /// <summary>Sizes of the stream buffers and the master volume, once the device is ready.</summary>
    void Configure(int streamBufferFrames, float masterVolume);

    /// <summary>Closes the device. May block for ever when the sound server went away (it joins the playback thread).</summary>
    void Close();
}
