/*
 * Checks music from note text to rendered sound. The parser tests call NoteParser directly, while
 * the others build a small two-pattern recipe with Piece and read its length, load state or
 * samples. Nothing loads the recipe explicitly: the first read of Length, LoadState or IsLoaded
 * does, so a test must finish editing the recipe before that read, and must have its Harness
 * running by then if it wants to see the errors.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Audio;

public class MusicTests
{
    /// <summary>
    /// Full sustain keeps a held note at one level, and the short default release lets a rest fall
    /// silent about 20 ms after the note ends.
    /// </summary>
    private static MusicInstrument Sine(string name = "sine", float release = 0.02f) =>
        new() { name = name, wave = Waveform.Sine, attack = 0.005f, decay = 0.01f, sustain = 1f, release = release, volume = 0.5f };

    /// <summary>120 bpm in quarter notes: one step is half a second.</summary>
    private static MusicRecipe Piece(string notes, MusicInstrument? instrument = null, bool loop = false, params string[] order)
    {
        // The track refers to its instrument by name, so both must come from the same object.
        // Pattern B is present in every piece, even when the order leaves it out.
        var ins = instrument ?? Sine();
        return new MusicRecipe
        {
            Name = "piece",
            tempo = 120f,
            stepsPerBeat = 1,
            loop = loop,
            instruments = [ins],
            patterns = [new MusicPattern { name = "A", tracks = [new MusicTrack { instrument = ins.name, notes = notes }] },
                        new MusicPattern { name = "B", tracks = [new MusicTrack { instrument = ins.name, notes = "A4 ." }] }],
            order = [.. order],
        };
    }

    /// <summary>
    /// Each semitone multiplies by the twelfth root of two, from A4 at 440 Hz. Octaves turn over at
    /// C, so B-1 lies two semitones above A-1: 13.75 Hz becomes 15.43 Hz.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("B-1", 15.43f)]
    public void Note_names_give_their_equal_tempered_frequency(string name, float hz) =>
        Assert.Equal(hz, NoteParser.Frequency(name)!.Value, 0.01f);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    [InlineData("A10")]
    public void Things_that_are_not_notes_are_refused(string name) => Assert.Null(NoteParser.Frequency(name));

    [Fact]
    public void A_line_reads_notes_holds_rests_chords_drums_and_loudness()
    {
        // The bar line takes no step. C4 with two holds fills steps 0 to 2, the rest is step 3,
        // the chord is step 4, the drum fills 5 and 6, and the last rest is step 7.
        var (events, steps) = NoteParser.Parse("C4 - - . | E4+G4 x:0.5 - .", 100f);
        Assert.Equal(8, steps);
        Assert.Equal([(0, 3, 1), (4, 1, 2), (5, 2, 1)], events.Select(e => (e.Step, e.Steps, e.Frequencies.Length)));
        // A drum hit has no pitch of its own, so it takes the frequency passed to Parse.
        Assert.Equal(100f, events[2].Frequencies[0]);
        Assert.Equal(0.5f, events[2].Velocity);
    }

    [Fact]
    public void The_piece_lasts_its_patterns_in_order_and_notes_sound_for_their_steps()
    {
        // A has four steps and B two, so the second pattern starts at 2 s and the third at 3 s;
        // the windows below sit inside those spans.
        var m = Piece("A4 - . .", order: ["A", "B", "A"]);
        // Ten steps of half a second, and room for the last release.
        Assert.Equal(5f + 0.02f, m.Length, 0.001f);
        Assert.False(m.SamplesReady);
        var s = m.Samples!;
        Assert.Equal(440f, Signal.Pitch(s, 0.1f, 0.8f), 3f);
        Assert.True(Signal.RmsAt(s, 1.2f, 0.6f) < 0.001f, "the rest after a two-step note is silent");
        Assert.True(Signal.RmsAt(s, 2.1f, 0.3f) > 0.1f, "pattern B plays second");
        Assert.True(Signal.RmsAt(s, 3.2f, 0.6f) > 0.1f, "pattern A comes back third");
        Assert.True(Signal.RmsAt(s, 4.1f, 0.8f) < 0.001f);
    }

    [Fact]
    public void Without_an_order_every_pattern_plays_once_and_a_piece_that_does_not_loop_keeps_its_last_release()
    {
        var m = Piece("A4 A4", Sine(release: 0.5f));
        // Puts the last note on the final step, 1.5 to 2 s, so that its release runs on to 2.5 s.
        // The edit takes effect because nothing has loaded the recipe yet.
        m.patterns[1].tracks[0].notes = ". A4";
        Assert.Equal(2f + 0.5f, m.Length, 0.001f);
        Assert.True(Signal.RmsAt(m.Samples!, 2.05f, 0.1f) > 0.05f, "the last note rings on past the end");
    }

    [Fact]
    public void In_a_loop_the_last_notes_ring_on_into_the_start()
    {
        // Naming only A in the order keeps B out, giving four steps. The note sounds from 1.5 to 2
        // s and its half-second release wraps round to the first half second instead of
        // lengthening the piece.
        var m = Piece(". . . A4", Sine(release: 0.5f), loop: true, "A");
        Assert.Equal(2f, m.Length, 0.01f);
        Assert.True(Signal.RmsAt(m.Samples!, 0.02f, 0.1f) > 0.05f);
        // This window lies after the wrapped tail has ended and before the note begins.
        Assert.True(Signal.RmsAt(m.Samples!, 0.8f, 0.5f) < 0.001f);
    }

    [Theory]
    [InlineData("A4 Q9", "\"Q9\" is not a note")]
    [InlineData("A4:loud", "loudness")]
    public void A_broken_note_line_fails_the_piece_naming_pattern_track_and_token(string notes, string reason)
    {
        // The harness collects logged errors, so it has to exist before LoadState is read and the
        // load fails.
        using var h = new Harness(new CodeSceneSource());
        var m = Piece(notes);
        Assert.Equal(AudioClipLoadState.Failed, m.LoadState);
        Assert.Contains(h.Errors, e => e.Contains("\"piece\"") && e.Contains("pattern \"A\", track \"sine\"") && e.Contains(reason));
    }

    [Fact]
    public void An_unknown_instrument_or_pattern_fails_the_piece_saying_which()
    {
        using var h = new Harness(new CodeSceneSource());
        var m = Piece("A4");
        m.patterns[0].tracks[0].instrument = "tuba";
        Assert.False(m.IsLoaded);
        // Here the instrument is valid and only the order is wrong, so the two failures are
        // reported independently.
        var n = Piece("A4", order: ["A", "Chorus"]);
        Assert.False(n.IsLoaded);
        Assert.Contains(h.Errors, e => e.Contains("\"tuba\""));
        Assert.Contains(h.Errors, e => e.Contains("\"Chorus\""));
    }
}
