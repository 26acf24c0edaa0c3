/*
 * Turns a track's text into timed events. Parse walks the whitespace-separated tokens with a step
 * counter that every token except a bar advances by one, and asks Frequency for the pitch of each
 * note name. MusicRecipe.Build takes the pattern length from the returned step count, so trailing
 * rests count, and adds the pattern and track to the message of an InvalidDataException.
 */
using System.Globalization;

namespace Homeward.Engine;

/// <summary>Reads the note lines of music tracks (see <see cref="MusicTrack"/>).</summary>
internal static class NoteParser
{
    /// <summary>A note or chord starting at a step and lasting some steps.</summary>
    public readonly record struct NoteEvent(int Step, int Steps, float[] Frequencies, float Velocity);

    /// <summary>Parses a line; <paramref name="drumFrequency"/> is what <c>x</c> plays. Returns the events and the line's length in steps.</summary>
    public static (List<NoteEvent> Events, int Steps) Parse(string line, float drumFrequency)
    {
        var events = new List<NoteEvent>();
        var step = 0;
        foreach (var raw in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|") continue;
            if (raw == "-")
            {
                // Extends the last event only if it ends exactly here: "C4 - -" gives one event of
                // 3 steps, while in "C4 . -" the hold just passes as silence.
                if (events.Count > 0 && events[^1].Step + events[^1].Steps == step)
                {
                    events[^1] = events[^1] with { Steps = events[^1].Steps + 1 };
                }
                step++;
                continue;
            }
            if (raw == ".")
            {
                step++;
                continue;
            }
            var token = raw;
            var velocity = 1f;
            var colon = token.IndexOf(':');
            if (colon >= 0)
            {
                // An empty loudness, as in "C4:", fails to parse and throws; values above 1 are
                // accepted.
                if (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || !float.IsFinite(velocity) || velocity < 0f)
                {
                    throw new InvalidDataException($"\"{raw}\" has a loudness that is not a number ≥ 0");
                }
                token = token[..colon];
            }
            var parts = token.Split('+');
            var freqs = new float[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                // The throw applies only to a null from Frequency; an empty part, as in "C4+",
                // ends up there too.
                freqs[i] = parts[i] is "x" or "X" ? drumFrequency : Frequency(parts[i])
                    ?? throw new InvalidDataException($"\"{raw}\" is not a note (C4, F#3, Bb2), a chord (C4+E4), x, - or .");
            }
            events.Add(new NoteEvent(step, 1, freqs, velocity));
            step++;
        }
        return (events, step);
    }

    /// <summary>The frequency of a note name like A4 (440 Hz), C#5 or Eb3; null when it is not one.</summary>
    public static float? Frequency(string name)
    {
        if (name.Length < 2) return null;
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return null;
        var i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }
        // The sign allows octave -1, so "C-1" is MIDI note 0.
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < -1 or > 9) return null;
        // Accidentals may cross the octave: "Cb4" gives 60 - 1 = 59, the same as B3.
        var midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
