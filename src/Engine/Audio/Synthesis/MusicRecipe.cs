namespace Homeward.Engine;

/// <summary>
/// A piece of music described in content (<c>content/music/NAME.music.yaml</c>): instruments (synthesiser
/// voices), patterns of note lines per track, and the order the patterns play in; or a WAV/OGG file.
/// Loading reads and checks the score and gives the length; the PCM is rendered once, on first use of
/// <see cref="AudioClip.Samples"/> (hosts do that ahead, off the frame) and streamed in small buffers. Notes still sounding at the end of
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
    [ContentFile] public string file = "";

    [NonSerialized] internal float RenderedPeak;
    [NonSerialized] private List<ScoreNote>? _score;
    [NonSerialized] private int _loopFrames;

    public override bool PreferStreaming => true;

    /// <summary>Seconds per note token.</summary>
    public float StepSeconds => 60f / (MathF.Max(1f, tempo) * Math.Max(1, stepsPerBeat));

    /// <summary>The score is read and checked when the music is loaded (its samples are made on first use).</summary>
    protected internal override void OnLoaded() => EnsureLoaded();

    /// <summary>Reads and checks the patterns and works out the length; the notes are rendered on first use of the samples.</summary>
    protected override void Build()
    {
        if (file.Length > 0)
        {
            LoadContentFile(file);
            return;
        }
        var sequence = Sequence();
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

        // The score: every note of the piece with its start step.
        var notes = new List<ScoreNote>();
        var patternStart = 0;
        foreach (var p in sequence)
        {
            foreach (var (instrument, track, events) in parsed[p])
            {
                foreach (var e in events) notes.Add(new ScoreNote(instrument, track.volume, patternStart + e.Step, e));
            }
            patternStart += patternSteps[p];
        }
        if (patternStart == 0 || notes.Count == 0) throw new InvalidDataException("its patterns have no notes");
        _score = notes;
        _loopFrames = (int)MathF.Round(patternStart * StepSeconds * DefaultSampleRate);

        // A piece that does not loop gets room for its last notes' release.
        var longestRelease = 0f;
        foreach (var ins in instruments) longestRelease = MathF.Max(longestRelease, ins.release);
        var tail = loop ? 0 : (int)MathF.Ceiling(longestRelease * DefaultSampleRate);
        SetDeferredSamples(_loopFrames + tail, DefaultSampleRate, 1);
    }

    protected override float[] Render()
    {
        var sr = DefaultSampleRate;
        var stepFrames = StepSeconds * sr;
        var buffer = new float[SampleFrames];
        var scratch = new float[sr];
        var seed = 1;
        foreach (var n in _score!)
        {
            var gate = n.Note.Steps * StepSeconds;
            var noteFrames = (int)MathF.Ceiling((gate + MathF.Max(0f, n.Instrument.release)) * sr) + 1;
            if (scratch.Length < noteFrames) scratch = new float[noteFrames];
            var span = scratch.AsSpan(0, noteFrames);
            span.Clear();
            foreach (var f in n.Note.Frequencies)
            {
                Synthesizer.RenderLayer(n.Instrument, span, sr, f, gate, volume * n.TrackVolume * n.Note.Velocity, n.Instrument.seed + seed++);
            }
            MixInto(buffer, span, (int)MathF.Round(n.Step * stepFrames), loop ? _loopFrames : buffer.Length, loop);
        }
        RenderedPeak = Synthesizer.Limit(buffer, 0.95f);
        return buffer;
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

    private readonly record struct ScoreNote(MusicInstrument Instrument, float TrackVolume, int Step, NoteParser.NoteEvent Note);
}
