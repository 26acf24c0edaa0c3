namespace Homeward.Engine;

/// <summary>
/// One line of notes in a pattern, one token per step, separated by spaces:
/// a note (<c>C4</c>, <c>F#3</c>, <c>Bb2</c>), a chord (<c>C4+E4+G4</c>), a drum hit (<c>x</c>),
/// <c>-</c> to hold the previous note for another step, <c>.</c> for a rest. A token may end in
/// <c>:0.6</c> to set its loudness; <c>|</c> marks bars and is ignored.
/// </summary>
[Serializable]
public sealed class MusicTrack
{
    /// <summary>Name of the instrument in the music's instrument list.</summary>
    public string instrument = "";

    public string notes = "";

    /// <summary>Gain of the whole track.</summary>
    public float volume = 1f;
}
