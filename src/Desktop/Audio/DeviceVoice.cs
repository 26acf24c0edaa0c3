using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Audio;

/// <summary>
/// The device side of one engine <see cref="AudioVoice"/>: a raylib sound (one-shots and clips that do not
/// loop) or an audio stream fed from the clip's PCM (music and loops, seamless). It follows the voice's
/// volume, pitch and pause every frame. A voice whose PCM is still being made waits and then starts at the
/// engine voice's position (streams) or from the start if it is still early (sounds).
/// </summary>
internal sealed class DeviceVoice
{
    private const double LateStartLimit = 0.25;

    private SoundBank? _bank;
    private int _handle = -1;
    private AudioStream _stream;
    private bool _hasStream;
    private Pcm? _pcm;
    private short[] _buffer = [];
    private int _cursor;
    private bool _loop;
    private float _volume = -1f;
    private float _pitch = -1f;
    private bool _paused;

    public long Serial { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    public bool Streamed { get; private set; }

    /// <summary>Started on the device (not waiting for its samples).</summary>
    public bool Started { get; private set; }

    public int SeenFrame { get; set; }

    /// <summary>A buffer of this stream was taken by the device this frame.</summary>
    public bool FedThisFrame { get; private set; }

    /// <summary>A started, unpaused stream: the device should keep taking its buffers.</summary>
    public bool AwaitsFeed { get; private set; }

    /// <summary>The device could not play this voice; it stays listed (so it is not retried) until the engine voice ends.</summary>
    public bool Dropped { get; set; }

    public void Reset(AudioVoice voice)
    {
        Serial = voice.Serial;
        Clip = voice.Clip;
        Streamed = voice.Clip.PreferStreaming || voice.Loop;
        Started = false;
        Dropped = false;
        _volume = -1f;
        _pitch = -1f;
        _paused = false;
    }

    /// <summary>Mirrors the engine voice for this frame; false when the voice cannot play on the device (drop it).</summary>
    public bool Update(AudioVoice voice, AudioOutput output, float listenerVolume, bool listenerPaused)
    {
        FedThisFrame = false;
        AwaitsFeed = false;
        if (!Started && !TryStart(voice, output)) return !output.Pcm.HasFailed(voice.Clip);
        var volume = voice.Volume * listenerVolume;
        var pitch = Math.Clamp(voice.Pitch, 0.05f, 4f);
        var paused = voice.IsPaused || listenerPaused;
        if (Streamed)
        {
            _loop = voice.Loop;
            if (volume != _volume) Raylib.SetAudioStreamVolume(_stream, volume);
            if (pitch != _pitch) Raylib.SetAudioStreamPitch(_stream, pitch);
            if (paused != _paused)
            {
                if (paused) Raylib.PauseAudioStream(_stream);
                else Raylib.ResumeAudioStream(_stream);
            }
            if (!paused)
            {
                AwaitsFeed = true;
                Feed();
            }
        }
        else
        {
            var sound = _bank![_handle];
            if (volume != _volume) Raylib.SetSoundVolume(sound, volume);
            if (pitch != _pitch) Raylib.SetSoundPitch(sound, pitch);
            if (paused != _paused)
            {
                if (paused) Raylib.PauseSound(sound);
                else Raylib.ResumeSound(sound);
            }
        }
        _volume = volume;
        _pitch = pitch;
        _paused = paused;
        return true;
    }

    private bool TryStart(AudioVoice voice, AudioOutput output)
    {
        var pcm = output.Pcm.Get(voice.Clip);
        if (pcm is null) return false;
        if (Streamed)
        {
            _pcm = pcm;
            _loop = voice.Loop;
            var frames = pcm.Frames;
            _cursor = frames == 0 ? 0 : (int)(voice.Position * pcm.SampleRate % frames);
            var size = AudioOutput.StreamBufferFrames * pcm.Channels;
            if (_buffer.Length != size) _buffer = new short[size];
            // raylib sizes the stream's buffers from this default; we feed exactly that many frames per update.
            Raylib.SetAudioStreamBufferSizeDefault(AudioOutput.StreamBufferFrames);
            _stream = Raylib.LoadAudioStream((uint)pcm.SampleRate, 16, (uint)pcm.Channels);
            if (!Raylib.IsAudioStreamValid(_stream)) return false;
            _hasStream = true;
            Feed();
            Raylib.PlayAudioStream(_stream);
        }
        else
        {
            // A one-shot that had to wait for its samples is dropped once it would sound noticeably late.
            if (voice.Position > LateStartLimit) return false;
            _bank = output.BankFor(voice.Clip, pcm);
            if (_bank is null) return false;
            _handle = _bank.Acquire();
            if (_handle < 0) return false;
            var sound = _bank[_handle];
            Raylib.SetSoundVolume(sound, 0f);
            Raylib.PlaySound(sound);
        }
        Started = true;
        return true;
    }

    private unsafe void Feed()
    {
        // Two buffers at most per frame: a processed stream takes exactly one buffer per update.
        for (var n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            Fill();
            fixed (short* data = _buffer) Raylib.UpdateAudioStream(_stream, data, AudioOutput.StreamBufferFrames);
            FedThisFrame = true;
        }
    }

    private void Fill()
    {
        var pcm = _pcm!;
        var ch = pcm.Channels;
        var frames = pcm.Frames;
        var src = pcm.Samples;
        for (var f = 0; f < AudioOutput.StreamBufferFrames; f++)
        {
            if (_cursor >= frames)
            {
                if (_loop && frames > 0) _cursor = 0;
                else
                {
                    Array.Clear(_buffer, f * ch, (AudioOutput.StreamBufferFrames - f) * ch);
                    return;
                }
            }
            var at = _cursor * ch;
            for (var c = 0; c < ch; c++) _buffer[f * ch + c] = WavData.ToPcm16(src[at + c]);
            _cursor++;
        }
    }

    /// <summary>Stops the device voice and gives back its sound handle or stream.</summary>
    public void Stop()
    {
        if (_hasStream)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _hasStream = false;
        }
        if (_bank is not null && _handle >= 0) _bank.Release(_handle);
        _bank = null;
        _handle = -1;
        _pcm = null;
        Started = false;
        FedThisFrame = false;
        AwaitsFeed = false;
        Clip = null!;
    }
}
