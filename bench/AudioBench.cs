/*
 * Times the rendering of the sound and music recipes in the content folder, then steps a scene
 * full of audio sources and reports its frame time and allocations. Run finds the folder with
 * FindContent, reads recipes afresh through Read, Fill and Convert, and times that work with Best.
 * In the scene, a Replayer beside each AudioSource keeps starting sounds while frames are stepped.
 * Measuring begins only once the record of plays is full, so that its growth stays out of the
 * figures.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Homeward.Engine.Hosting;
using YamlDotNet.RepresentationModel;

namespace Homeward.Bench;

/// <summary>
/// Audio: how long the shipped sounds and music take to render (best of 5, after a warm-up), and the
/// per-frame cost and allocations of the audio system with 48 sources replaying one-shots and loops.
/// </summary>
public static class AudioBench
{
    public static void Run(string[] args)
    {
        var scale = BenchOptions.Parse(args).Scale;
        var content = FindContent();
        var sounds = Directory.GetFiles(Path.Combine(content, "sounds"), "*.sound.yaml");
        var music = Directory.GetFiles(Path.Combine(content, "music"), "*.music.yaml");
        FrameStats.Print("audio-sound-set-render-ms", Best(() =>
        {
            foreach (var f in sounds) _ = Read<SoundRecipe>(f).Samples;
        }), "ms");
        FrameStats.Print("audio-sounds", sounds.Length, "count");
        foreach (var f in music)
        {
            var name = Path.GetFileName(f).Split('.')[0];
            // Both music figures read and parse the file again, so the render time already
            // includes that work and the two should not be added up.
            FrameStats.Print($"audio-music-{name}-load-ms", Best(() => _ = Read<MusicRecipe>(f).Length), "ms");
            FrameStats.Print($"audio-music-{name}-render-ms", Best(() => _ = Read<MusicRecipe>(f).Samples), "ms");
        }

        var clip = AudioClip.Create("blip", new float[4410]);
        var loop = AudioClip.Create("loop", new float[44100]);
        var scenes = new CodeSceneSource().Add("Audio", _ =>
        {
            for (var i = 0; i < 48 * scale; i++)
            {
                var s = new GameObject("S" + i).AddComponent<AudioSource>();
                s.clip = loop;
                s.loop = i % 2 == 0;
                // Setup has to run before the first Update, which plays the clip; the AudioSource
                // is added first so that Start can find it.
                s.GameObject.AddComponent<Replayer>().Setup(clip, i);
            }
        });
        using var h = new Harness(scenes).Load("Audio");
        // Steady state: the play record has filled up and keeps only the latest plays.
        while (h.Runtime.Audio.Plays.Count < AudioSystem.MaxRecordedPlays) h.RunFrames(1);
        h.RunFrames(300);
        var stats = new FrameStats();
        for (var i = 0; i < 3000; i++) stats.Measure(() => h.Runtime.Step(Harness.FrameSeconds));
        FrameStats.Print("audio-scale", scale, "x");
        FrameStats.Print("audio-frame-ms", stats.Median, "ms");
        FrameStats.Print("audio-frame-ms-p95", stats.P95, "ms");
        FrameStats.Print("audio-voices", h.Runtime.Audio.Voices.Count, "count");
        FrameStats.Print("audio-alloc-bytes-per-frame", stats.AllocatedPerFrame, "B");
        FrameStats.Print("audio-plays-recorded", h.Runtime.Audio.Plays.Count, "count");
    }

    /// <summary>
    /// Runs the work once untimed to absorb first-use costs such as JIT compilation, then keeps the
    /// shortest of five timed runs, the one least disturbed by other activity.
    /// </summary>
    private static double Best(Action work)
    {
        work();
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var t = Stopwatch.GetTimestamp();
            work();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return best;
    }

    /// <summary>One-shots every few frames and a restart of the loop now and then.</summary>
    private sealed class Replayer : Behaviour
    {
        private AudioClip? _clip;
        private AudioSource? _source;
        private int _phase;
        private int _frame;

        public void Setup(AudioClip clip, int phase) => (_clip, _phase) = (clip, phase);

        protected override void Start() => _source = GetComponent<AudioSource>();

        protected override void Update()
        {
            _frame++;
            // The phase spreads the load: with phases 0 to 47, six or seven sources fire a
            // one-shot in a given frame, and since 48 is below 97 at most one restarts its loop.
            if ((_frame + _phase) % 7 == 0) _source!.PlayOneShot(_clip, 0.5f);
            if ((_frame + _phase) % 97 == 0) _source!.Play();
        }
    }

    // The content loader's way of reading a recipe, kept minimal: fields set by name, then ready to render.
    private static T Read<T>(string path) where T : AudioClip, new()
    {
        var stream = new YamlStream();
        using (var r = File.OpenText(path)) stream.Load(r);
        var asset = new T();
        Fill(asset, (YamlMappingNode)stream.Documents[0].RootNode);
        asset.EnsureLoaded();
        return asset;
    }

    /// <summary>
    /// Keys must match public instance field names exactly, case included; an unmatched key ends in
    /// a NullReferenceException. The target travels as object, so a struct is filled inside its box
    /// and keeps its values.
    /// </summary>
    private static void Fill(object target, YamlMappingNode map)
    {
        foreach (var (k, v) in map.Children)
        {
            var f = target.GetType().GetField(((YamlScalarNode)k).Value!, BindingFlags.Instance | BindingFlags.Public)!;
            f.SetValue(target, Convert(v, f.FieldType));
        }
    }

    /// <summary>
    /// The field's type picks the conversion, and lists and mappings recurse: [0.5, 1] for a
    /// List&lt;float&gt; becomes two nested float calls. Whatever is left is taken for an enum, so
    /// an unsupported type throws in Enum.Parse.
    /// </summary>
    private static object? Convert(YamlNode node, Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var c in ((YamlSequenceNode)node).Children) list.Add(Convert(c, type.GetGenericArguments()[0]));
            return list;
        }
        if (node is YamlMappingNode m)
        {
            var o = Activator.CreateInstance(type)!;
            Fill(o, m);
            return o;
        }
        var text = ((YamlScalarNode)node).Value ?? "";
        if (type == typeof(string)) return text;
        if (type == typeof(float)) return float.Parse(text, CultureInfo.InvariantCulture);
        if (type == typeof(int)) return int.Parse(text, CultureInfo.InvariantCulture);
        if (type == typeof(bool)) return bool.Parse(text);
        return Enum.Parse(type, text);
    }

    /// <summary>
    /// Climbs from the folder of the binaries to the drive root and takes the first content folder
    /// that holds a sounds folder.
    /// </summary>
    private static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "sounds"))) return c;
        }
        throw new DirectoryNotFoundException("content/sounds");
    }
}
