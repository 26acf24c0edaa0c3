namespace Homeward.Engine;

/// <summary>
/// A piece of music described in content (<c>content/music/NAME.music.yaml</c>): instruments (synthesiser
/// voices), patterns of note lines per track, and the order the patterns play in; or a WAV/OGG file.
/// It renders once to PCM when loaded; hosts stream it in small buffers. Notes still sounding at the end of
/// a looping piece ring on into its start, so the loop has no seam.
/// </summary>
[AssetKind("music")]
public sealed class MusicRecipe : AudioClip
{
    /// <summary>Beats per minute.</summary>
    public float tempo = 110f;

    /// <summary>Note tokens per beat (4 = sixteenth notes in 4/4).</summary>
    public int stepsPerBeat = 4;

    /// <summary>Gain of the whole piece.</summary>
    public float volume = 0.8f;

    /// <summary>The piece is meant to loop (tails wrap into the start).</summary>
    public bool loop = true;

    public List<MusicInstrument> instruments = [];

    public List<MusicPattern> patterns = [];

    /// <summary>Pattern names in play order; empty = every pattern once, in the listed order.</summary>
    public List<string> order = [];

    /// <summary>A WAV or OGG file to play instead of the patterns (relative to the content folder).</summary>
    public string file = "";

    [NonSerialized] internal float RenderedPeak;

    public override bool PreferStreaming => true;

    /// <summary>Seconds per note token.</summary>
    public float StepSeconds => 60f / (MathF.Max(1f, tempo) * Math.Max(1, stepsPerBeat));

    /// <summary>The music is rendered when it is loaded.</summary>
    protected internal override void OnLoaded() => EnsureLoaded();

    protected override void Build()
    {
        if (file.Length > 0)
        {
            LoadFile(ResolveContentPath(file));
            return;
        }
        var sequence = Sequence();
        var sr = DefaultSampleRate;
        var stepFrames = StepSeconds * sr;

        // Parse every pattern once: (instrument, events, steps) per track.
        var parsed = new Dictionary<MusicPattern, (MusicInstrument Instrument, MusicTrack Track, List<NoteParser.NoteEvent> Events)[]>();
        var patternSteps = new Dictionary<MusicPattern, int>();
        foreach (var p in sequence)
        {
            if (parsed.ContainsKey(p)) continue;
            var tracks = new (MusicInstrument, MusicTrack, List<NoteParser.NoteEvent>)[p.tracks.Count];
            var steps = 0;
            for (var i = 0; i < p.tracks.Count; i++)
            {
                var t = p.tracks[i];
                var instrument = FindInstrument(t.instrument)
                    ?? throw new InvalidDataException($"pattern \"{p.name}\" uses the instrument \"{t.instrument}\", which is not in the instrument list");
                List<NoteParser.NoteEvent> events;
                int trackSteps;
                try
                {
                    (events, trackSteps) = NoteParser.Parse(t.notes, instrument.frequency);
                }
                catch (InvalidDataException e)
                {
                    throw new InvalidDataException($"pattern \"{p.name}\", track \"{t.instrument}\": {e.Message}");
                }
                tracks[i] = (instrument, t, events);
                steps = Math.Max(steps, trackSteps);
            }
            parsed[p] = tracks;
            patternSteps[p] = steps;
        }

        var totalSteps = 0;
        foreach (var p in sequence) totalSteps += patternSteps[p];
        if (totalSteps == 0) throw new InvalidDataException("its patterns have no notes");
        var frames = (int)MathF.Round(totalSteps * stepFrames);

        // A piece that does not loop gets room for its last notes' release.
        var longestRelease = 0f;
        foreach (var ins in instruments) longestRelease = MathF.Max(longestRelease, ins.release);
        var tail = loop ? 0 : (int)MathF.Ceiling(longestRelease * sr);
        var buffer = new float[frames + tail];
        var scratch = new float[sr];

        var patternStart = 0;
        var seed = 1;
        foreach (var p in sequence)
        {
            foreach (var (instrument, track, events) in parsed[p])
            {
                foreach (var e in events)
                {
                    var gate = e.Steps * StepSeconds;
                    var noteFrames = (int)MathF.Ceiling((gate + MathF.Max(0f, instrument.release)) * sr) + 1;
                    if (scratch.Length < noteFrames) scratch = new float[noteFrames];
                    var span = scratch.AsSpan(0, noteFrames);
                    span.Clear();
                    foreach (var f in e.Frequencies)
                    {
                        Synthesizer.RenderLayer(instrument, span, sr, f, gate, volume * track.volume * e.Velocity, instrument.seed + seed++);
                    }
                    var start = (int)MathF.Round((patternStart + e.Step) * stepFrames);
                    MixInto(buffer, span, start, loop ? frames : buffer.Length, loop);
                }
            }
            patternStart += patternSteps[p];
        }
        RenderedPeak = Synthesizer.Limit(buffer, 0.95f);
        SetSamples(buffer, sr, 1);
    }

    private List<MusicPattern> Sequence()
    {
        if (patterns.Count == 0) throw new InvalidDataException("it has no patterns and no file");
        if (order.Count == 0) return patterns;
        var list = new List<MusicPattern>(order.Count);
        foreach (var n in order)
        {
            var p = patterns.Find(x => x.name == n) ?? throw new InvalidDataException($"its order names the pattern \"{n}\", which is not in the pattern list");
            list.Add(p);
        }
        return list;
    }

    private MusicInstrument? FindInstrument(string name)
    {
        foreach (var i in instruments)
        {
            if (i.name == name) return i;
        }
        return null;
    }

    private static void MixInto(float[] buffer, ReadOnlySpan<float> note, int start, int length, bool wrap)
    {
        for (var i = 0; i < note.Length; i++)
        {
            var at = start + i;
            if (at >= length)
            {
                if (!wrap) return;
                at %= length;
            }
            buffer[at] += note[i];
        }
    }
}
