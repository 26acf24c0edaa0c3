using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Audio;

/// <summary>
/// One clip loaded as raylib sounds: the sound itself plus an alias per extra voice, because playing a
/// sound again restarts it — overlapping one-shots each need their own alias. Aliases share the samples.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    private const int MaxVoicesPerClip = 16;
    private readonly Sound _sound;
    private readonly List<Sound> _handles = [];
    private readonly List<bool> _busy = [];

    private SoundBank(Sound sound)
    {
        _sound = sound;
        _handles.Add(sound);
        _busy.Add(false);
    }

    public int LastUsedFrame { get; set; }

    public bool AnyBusy => _busy.Contains(true);

    /// <summary>Loads the clip's PCM as a 16-bit sound; null when raylib could not make a valid one.</summary>
    public static unsafe SoundBank? Load(Pcm pcm)
    {
        var pcm16 = new short[pcm.Samples.Length];
        for (var i = 0; i < pcm16.Length; i++) pcm16[i] = WavData.ToPcm16(pcm.Samples[i]);
        Sound sound;
        fixed (short* data = pcm16)
        {
            sound = Raylib.LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)pcm.Frames,
                SampleRate = (uint)pcm.SampleRate,
                SampleSize = 16,
                Channels = (uint)pcm.Channels,
                Data = data,
            });
        }
        // An invalid sound must never reach LoadSoundAlias (it segfaults there).
        return Raylib.IsSoundValid(sound) ? new SoundBank(sound) : null;
    }

    /// <summary>A free handle (the sound or an alias) for a new voice; -1 when every one is in use.</summary>
    public int Acquire()
    {
        for (var i = 0; i < _handles.Count; i++)
        {
            if (!_busy[i])
            {
                _busy[i] = true;
                return i;
            }
        }
        if (_handles.Count >= MaxVoicesPerClip || !Raylib.IsSoundValid(_sound)) return -1;
        var alias = Raylib.LoadSoundAlias(_sound);
        if (!Raylib.IsSoundValid(alias)) return -1;
        _handles.Add(alias);
        _busy.Add(true);
        return _handles.Count - 1;
    }

    public Sound this[int handle] => _handles[handle];

    public void Release(int handle)
    {
        Raylib.StopSound(_handles[handle]);
        _busy[handle] = false;
    }

    public void Dispose()
    {
        for (var i = _handles.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_handles[i]);
        Raylib.UnloadSound(_sound);
        _handles.Clear();
        _busy.Clear();
    }
}
