/*
 * Checks when a sound's samples come into being: loading a scene gives a clip with a length but no
 * samples, and one of two routes makes them later. The first test hands the runtime to
 * SoundPrerender and waits on the task it exposes; the second asks PcmCache for the clip until it
 * answers. Both start from a content folder the constructor writes to disk, which has to be there
 * before ContentLibrary opens it.
 */
using Homeward.Desktop.Audio;

namespace Homeward.Desktop.Tests.Audio;

/// <summary>A scene's sounds are only checked when it loads; they are made on a worker once it is shown, or when first played.</summary>
public sealed class SoundPrerenderTests : IDisposable
{
    /// <summary>
    /// The hold of 0.1 and the release of 0.02 add up to 0.12 seconds, the lower bound the length
    /// is checked against.
    /// </summary>
    private const string Beep = "layers:\n  - wave: Sine\n    frequency: 440\n    hold: 0.1\n    sustain: 1\n    release: 0.02\n";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "homeward-prerender-" + Guid.NewGuid().ToString("N"), "content");

    public SoundPrerenderTests()
    {
        Write("build.yaml", "scenes: [S, T]\n");
        Write("scenes/S.scene.yaml", "objects:\n  - name: Speaker\n    components:\n      - AudioSource: { clip: sounds/beep, playOnAwake: false }\n");
        Write("scenes/T.scene.yaml", "objects:\n  - name: Speaker\n    components:\n      - AudioSource: { clip: sounds/boop, playOnAwake: false }\n");
        Write("sounds/beep.sound.yaml", Beep);
        // T gets a sound of its own, so rendering the one in S cannot make it ready before its
        // scene is shown.
        Write("sounds/boop.sound.yaml", Beep.Replace("440", "660", StringComparison.Ordinal));
    }

    /// <summary>
    /// Deletes the parent, because _root is the "content" folder inside the uniquely named one.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private static SoundRecipe ClipOf(Harness h) => (SoundRecipe)h.Get<AudioSource>("Speaker").clip!;

    [Fact]
    public async Task Each_scene_shown_has_its_loaded_sounds_rendered_once_on_a_worker()
    {
        var library = new ContentLibrary(_root, []);
        using var h = new Harness([library]).Load("S");
        var beep = ClipOf(h);
        // Loaded: playable, its length known, its samples not made yet.
        Assert.Equal(AudioClipLoadState.Loaded, beep.LoadState);
        Assert.InRange(beep.Length, 0.12f, 0.5f);
        Assert.False(beep.SamplesReady);

        using var prerender = new SoundPrerender();
        prerender.After(h.Runtime);
        // Kept so that the second After call can be shown to start no new task.
        var first = prerender.Running;
        await first.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(beep.SamplesReady);
        Assert.Equal(beep.SampleFrames, beep.Samples!.Length);
        // The same scene again: nothing more to do.
        prerender.After(h.Runtime);
        Assert.Same(first, prerender.Running);

        h.Load("T");
        var boop = ClipOf(h);
        Assert.False(boop.SamplesReady);
        prerender.After(h.Runtime);
        await prerender.Running.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(boop.SamplesReady);
    }

    [Fact]
    public void A_sound_played_before_it_is_rendered_waits_for_the_device_worker_and_then_plays_whole()
    {
        var library = new ContentLibrary(_root, []);
        using var h = new Harness([library]).Load("S");
        var beep = ClipOf(h);
        var cache = new PcmCache();
        Assert.False(beep.SamplesReady);
        // Not ready: the samples are made on the device's worker; until they are, the voice gets none and waits.
        var pcm = cache.Get(beep);
        // The deadline turns a sound that never arrives into a failed assertion instead of an
        // endless loop.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (pcm is null && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            pcm = cache.Get(beep);
        }
        Assert.NotNull(pcm);
        Assert.False(cache.HasFailed(beep));
        Assert.Equal(beep.SampleFrames, pcm.Frames);
        // Same, not Equal: the cache must hand out the clip's own array.
        Assert.Same(beep.Samples, pcm.Samples);
    }
}
