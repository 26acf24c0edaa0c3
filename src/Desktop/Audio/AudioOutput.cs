using Homeward.Desktop.Cli;
using Homeward.Desktop.Window;
using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Audio;

/// <summary>
/// Plays the engine's audio on the sound device. Each frame it mirrors <see cref="AudioSystem.Voices"/>:
/// new voices start (sounds for one-shots, streams for music and loops), voices that left the list stop,
/// and volume, pitch and pause follow the sources. When no device opens this is a silent backend: nothing
/// is played, nothing fails, and the engine still records every play. <c>--mute</c> is the game's own
/// switches (<see cref="GameSetup.StartSound"/>), not the device's volume, so the player can switch it back.
/// Closing the device (which joins its playback thread, and never returns when the
/// sound server went away) runs on a thread of its own for at most <see cref="CloseTimeout"/>, so quitting
/// always ends; music that stops being consumed for <see cref="StallSeconds"/> means the device was lost,
/// and the game goes on silently.
/// </summary>
public sealed class AudioOutput : IWindowLayer
{
    /// <summary>Frames per stream buffer (≈ 93 ms at 44.1 kHz; raylib double-buffers, so a frame may take that long without a gap).</summary>
    public const int StreamBufferFrames = 4096;

    /// <summary>Most voices mirrored at once; further plays are only recorded.</summary>
    public const int MaxDeviceVoices = 48;

    private const int EvictAfterFrames = 60 * 60;

    /// <summary>Longest wait for the device to close at exit.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Real seconds without a stream buffer consumed (music playing, nothing paused) after which the device counts as lost.</summary>
    public const double StallSeconds = 4.0;

    /// <summary>...and at least this many frames in a row: one long hitch of the machine is not a lost device.</summary>
    public const int StallFrames = 60;

    private readonly IAudioDevice _device;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _lastProgress;
    private int _framesWithoutProgress;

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

    /// <summary>Voices playing (or waiting for their samples) on the device now.</summary>
    public int DeviceVoices => _live.Count;

    /// <summary>The device stopped taking sound while playing (see <see cref="StallSeconds"/>).</summary>
    public bool DeviceLost { get; private set; }

    internal PcmCache Pcm { get; } = new();

    internal SoundPrerender Prerender { get; } = new();

    public AudioOutput() : this(new RaylibAudioDevice())
    {
    }

    internal AudioOutput(IAudioDevice device) => _device = device;

    public void Open(LaunchOptions options)
    {
        _ownsDevice = _device.Open();
        DeviceReady = _device.IsReady;
        if (!DeviceReady)
        {
            Log.Warning("audio: no sound device could be opened; the game plays silently");
            return;
        }
        _device.Configure(StreamBufferFrames, 1f);
        _lastProgress = _clock.Elapsed.TotalSeconds;
    }

    public void BeforeFrame(Runtime runtime)
    {
    }

    public void Draw(Runtime runtime, int width, int height)
    {
    }

    /// <summary>After the frame (destroyed sources have stopped by now): mirror the voices on the device, and once a scene is shown, render its sounds ahead.</summary>
    public void AfterFrame(Runtime runtime)
    {
        Sync(runtime.Audio);
        if (DeviceReady) Prerender.After(runtime);
    }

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
        var waitingStreams = false;
        var progressed = false;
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
            if (dv.FedThisFrame) progressed = true;
            else if (dv.AwaitsFeed) waitingStreams = true;
        }
        WatchForStall(waitingStreams, progressed);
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

    /// <summary>
    /// A playing stream takes a buffer every ≈ 93 ms; none taken for seconds means the playback thread is
    /// gone (the sound server restarted): the game goes on silently (and quitting, as always, waits only a
    /// bounded time for the device to close). Should buffers flow again, the device counts as back.
    /// </summary>
    private void WatchForStall(bool waitingStreams, bool progressed)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (progressed || !waitingStreams)
        {
            _lastProgress = now;
            _framesWithoutProgress = 0;
            if (progressed && DeviceLost)
            {
                DeviceLost = false;
                Log.Info("audio: the sound device plays again");
            }
            return;
        }
        if (DeviceLost || ++_framesWithoutProgress < StallFrames || now - _lastProgress < StallSeconds) return;
        Log.Warning("audio: the sound device stopped playing (the sound server may have restarted); the game goes on silently");
        DeviceLost = true;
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

    /// <summary>Stops every voice and closes the device, waiting at most <see cref="CloseTimeout"/> for it.</summary>
    public void Dispose()
    {
        // A lost device is closed like any other: on its own thread, waited for a bounded time.
        Prerender.Dispose();
        var ready = DeviceReady;
        var close = _ownsDevice;
        DeviceReady = false;
        _ownsDevice = false;
        if (!ready && !close) return;
        var closed = BoundedShutdown.Run("audio shutdown", () =>
        {
            if (ready)
            {
                StopAll();
                foreach (var bank in _banks.Values) bank.Dispose();
                _banks.Clear();
            }
            // Closing a device that never opened only makes raylib complain.
            if (close && _device.IsReady) _device.Close();
        }, CloseTimeout);
        if (!closed) Log.Warning("audio: the sound device did not close in time; quitting without it");
    }
}
