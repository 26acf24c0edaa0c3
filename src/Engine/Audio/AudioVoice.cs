namespace Homeward.Engine;

/// <summary>
/// One clip sounding on an <see cref="AudioSource"/>: its main clip or one of its overlapping one-shots.
/// Hosts read the live voices from <see cref="AudioSystem.Voices"/> each frame and mirror them on the device;
/// a voice that disappears from the list has stopped. <see cref="Serial"/> is new for every start.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
        Source = null!;
        Clip = null!;
    }

    /// <summary>Unique per start within a run; a restarted clip gets a new serial.</summary>
    public long Serial { get; internal set; }

    public AudioSource Source { get; internal set; }

    public AudioClip Clip { get; internal set; }

    /// <summary>Started by <see cref="AudioSource.PlayOneShot"/> (never loops) rather than <see cref="AudioSource.Play"/>.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>The one-shot's volume scale (1 for the main clip).</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    /// <summary>The source is paused (see also <see cref="AudioSystem.Paused"/>).</summary>
    public bool IsPaused => Source.IsPaused;

    public bool Loop => !IsOneShot && Source.loop;

    /// <summary>The source's volume × the one-shot's scale × the player's level for its kind of sound, 0 when the source is muted (the listener's volume not included).</summary>
    public float Volume => Source.mute ? 0f : MathF.Max(0f, Source.volume * VolumeScale * (System?.LevelOf(Source) ?? 1f));

    internal AudioSystem? System { get; set; }

    public float Pitch => MathF.Max(0f, Source.pitch);

    /// <summary>The frame the voice started in.</summary>
    internal int StartFrame;
}
