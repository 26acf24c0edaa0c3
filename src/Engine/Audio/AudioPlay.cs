using System.Globalization;

namespace Homeward.Engine;

/// <summary>
/// A record of one play: which clip, on which source, how loud, when. <see cref="AudioSystem.Plays"/>
/// keeps them in order, headless and on the desktop alike.
/// </summary>
/// <param name="Frame">Frame number of the play.</param>
/// <param name="Time">Game time of the play (seconds).</param>
/// <param name="Clip">The clip played.</param>
/// <param name="Volume">The source's volume × the one-shot's volume scale at the time.</param>
/// <param name="Pitch">The source's pitch.</param>
/// <param name="OneShot">Played with <see cref="AudioSource.PlayOneShot"/>.</param>
/// <param name="Loop">The main clip loops.</param>
/// <param name="Muted">The source was muted.</param>
/// <param name="Source">The playing source; null once a scene switch has destroyed it (the record does not keep old scenes alive).</param>
/// <param name="SourceObject">Name of the source's object at the time.</param>
public readonly record struct AudioPlay(
    int Frame, float Time, AudioClip Clip, float Volume, float Pitch, bool OneShot, bool Loop, bool Muted, AudioSource? Source, string SourceObject)
{
    /// <summary>The clip's id (content) or name (made in code).</summary>
    public string ClipId => Clip.Label;

    public string ClipName => Clip.Name;

    /// <summary>Something could be heard: not muted and a volume above zero.</summary>
    public bool Audible => !Muted && Volume > 0f;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frame {Frame} t={Time:0.000} {ClipId} vol {Volume:0.###}{(Muted ? " muted" : "")}{(OneShot ? " one-shot" : "")}{(Loop ? " loop" : "")} on \"{SourceObject}\"");
}
