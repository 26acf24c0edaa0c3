using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Audio;

/// <summary>
/// The PCM of every clip the device plays. Clips whose samples are not in memory yet (sounds and music
/// rendered on first use, OGG files) are made on a worker thread so the frame never waits for them.
/// </summary>
internal sealed class PcmCache
{
    private readonly Dictionary<AudioClip, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The samples of a clip, or null while they are being made (or when they cannot be).</summary>
    public Pcm? Get(AudioClip clip)
    {
        if (!_entries.TryGetValue(clip, out var e))
        {
            e = new Entry();
            _entries[clip] = e;
            if (clip.FilePath is { } path) e.Task = Task.Run(() => Decode(path));
            else if (clip.SamplesReady) e.Pcm = FromClip(clip);
            else e.Task = Task.Run(() => FromClip(clip));
        }
        if (e.Pcm is null && e.Task is { IsCompleted: true } t)
        {
            e.Task = null;
            if (t.IsCompletedSuccessfully && t.Result is { } pcm) e.Pcm = pcm;
            else
            {
                e.Failed = true;
                Log.Warning($"audio: \"{clip.Label}\" could not be prepared for the device{(t.Exception is { } x ? ": " + x.InnerException?.Message : "")}");
            }
        }
        return e.Pcm;
    }

    /// <summary>True when the clip's samples will never come (broken file).</summary>
    public bool HasFailed(AudioClip clip) => _entries.TryGetValue(clip, out var e) && e.Failed;

    public void Forget(AudioClip clip) => _entries.Remove(clip);

    private static Pcm? FromClip(AudioClip clip) =>
        clip.Samples is { Length: > 0 } s ? new Pcm(s, clip.SampleRate, clip.Channels) : null;

    // OGG (and any other format raylib reads) decoded to floats; raylib's decoder needs no audio device.
    private static unsafe Pcm? Decode(string path)
    {
        var wave = Raylib.LoadWave(path);
        if (!Raylib.IsWaveValid(wave)) return null;
        try
        {
            var count = (int)(wave.SampleCount * wave.Channels);
            var data = Raylib.LoadWaveSamples(wave);
            var samples = new float[count];
            new ReadOnlySpan<float>(data, count).CopyTo(samples);
            Raylib.UnloadWaveSamples(data);
            return new Pcm(samples, (int)wave.SampleRate, (int)wave.Channels);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    private sealed class Entry
    {
        public Pcm? Pcm;
        public Task<Pcm?>? Task;
        public bool Failed;
    }
}

/// <summary>Interleaved float samples with their rate and channel count.</summary>
internal sealed record Pcm(float[] Samples, int SampleRate, int Channels)
{
    public int Frames => Samples.Length / Channels;
}
