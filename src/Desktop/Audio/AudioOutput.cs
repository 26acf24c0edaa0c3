using Homeward.Desktop.Cli;
using Homeward.Desktop.Window;
using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Audio;

/// <summary>
/// Plays the engine's audio on the sound device. Each frame it mirrors <see cref="AudioSystem.Voices"/>:
/// new voices start (sounds for one-shots, streams for music and loops), voices that left the list stop,
/// and volume, pitch and pause follow the sources. When no device opens this is a silent backend: nothing
/// is played, nothing fails, and the engine still records every play. <c>--mute</c> sets the device's
/// master volume to zero.
/// </summary>
public sealed class AudioOutput : IWindowLayer
{
    /// <summary>Frames per stream buffer (≈ 93 ms at 44.1 kHz; raylib double-buffers, so a frame may take that long without a gap).</summary>
    public const int StreamBufferFrames = 4096;

    /// <summary>Most voices mirrored at once; further plays are only recorded.</summary>
    public const int MaxDeviceVoices = 48;

    private const int EvictAfterFrames = 60 * 60;

    private readonly Dictionary<long, DeviceVoice> _live = [];
    private readonly Stack<DeviceVoice> _pool = new();
    private readonly List<long> _ended = [];
    private readonly Dictionary<AudioClip, SoundBank> _banks = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _evict = [];
    private AudioSystem? _system;
    private bool _ownsDevice;
    private int _frame;

    /// <summary>A device is open and playing; false = the silent backend.</summary>
    public bool DeviceReady { get; private set; }

    public bool Muted { get; private set; }

    /// <summary>Voices playing (or waiting for their samples) on the device now.</summary>
    public int DeviceVoices => _live.Count;

    internal PcmCache Pcm { get; } = new();

    public void Open(LaunchOptions options)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            _ownsDevice = true;
        }
        DeviceReady = Raylib.IsAudioDeviceReady();
        Muted = options.Mute;
        if (!DeviceReady)
        {
            Log.Warning("audio: no sound device could be opened; the game plays silently");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Raylib.SetMasterVolume(Muted ? 0f : 1f);
    }

    public void BeforeFrame(Runtime runtime)
    {
    }

    public void Draw(Runtime runtime, int width, int height)
    {
    }

    /// <summary>After the frame (destroyed sources have stopped by now): mirror the voices on the device.</summary>
    public void AfterFrame(Runtime runtime) => Sync(runtime.Audio);

    /// <summary>Brings the device in line with the engine's voices.</summary>
    public void Sync(AudioSystem audio)
    {
        if (!DeviceReady) return;
        _frame++;
        if (!ReferenceEquals(audio, _system))
        {
            // A new runtime numbers its voices afresh: nothing of the old one may keep sounding.
            StopAll();
            _system = audio;
        }
        var voices = audio.Voices;
        var listenerVolume = audio.Volume;
        var listenerPaused = audio.Paused;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!_live.TryGetValue(v.Serial, out var dv))
            {
                if (_live.Count >= MaxDeviceVoices) continue;
                dv = _pool.Count > 0 ? _pool.Pop() : new DeviceVoice();
                dv.Reset(v);
                _live[v.Serial] = dv;
            }
            dv.SeenFrame = _frame;
            // A voice the device cannot play is left to the engine's record; it is not retried.
            if (!dv.Dropped && !dv.Update(v, this, listenerVolume, listenerPaused)) dv.Dropped = true;
        }
        foreach (var (serial, dv) in _live)
        {
            if (dv.SeenFrame != _frame) _ended.Add(serial);
        }
        for (var i = 0; i < _ended.Count; i++)
        {
            var dv = _live[_ended[i]];
            _live.Remove(_ended[i]);
            dv.Stop();
            _pool.Push(dv);
        }
        _ended.Clear();
        if (_frame % 600 == 0) EvictIdleBanks();
    }

    internal SoundBank? BankFor(AudioClip clip, Pcm pcm)
    {
        if (!_banks.TryGetValue(clip, out var bank))
        {
            bank = SoundBank.Load(pcm);
            if (bank is null)
            {
                Log.Warning($"audio: \"{clip.Label}\" could not be loaded as a sound");
                return null;
            }
            _banks[clip] = bank;
        }
        bank.LastUsedFrame = _frame;
        return bank;
    }

    private void EvictIdleBanks()
    {
        foreach (var (clip, bank) in _banks)
        {
            if (!bank.AnyBusy && _frame - bank.LastUsedFrame > EvictAfterFrames) _evict.Add(clip);
        }
        foreach (var clip in _evict)
        {
            _banks[clip].Dispose();
            _banks.Remove(clip);
            Pcm.Forget(clip);
        }
        _evict.Clear();
    }

    private void StopAll()
    {
        foreach (var dv in _live.Values)
        {
            dv.Stop();
            _pool.Push(dv);
        }
        _live.Clear();
    }

    public void Dispose()
    {
        if (DeviceReady)
        {
            StopAll();
            foreach (var bank in _banks.Values) bank.Dispose();
            _banks.Clear();
        }
        // Closing a device that never opened only makes raylib complain.
        if (_ownsDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _ownsDevice = false;
        DeviceReady = false;
    }
}
