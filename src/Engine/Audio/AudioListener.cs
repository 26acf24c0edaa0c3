namespace Homeward.Engine;

/// <summary>The ears of the game: one global volume and pause over every audio source of the running runtime.</summary>
public static class AudioListener
{
    /// <summary>Global volume (0–1) multiplied into every source.</summary>
    public static float Volume
    {
        get => Runtime.Current?.Audio.Volume ?? 1f;
        set
        {
            if (Runtime.Current is { } rt) rt.Audio.Volume = value;
        }
    }

    /// <summary>While true every voice holds where it is; new plays start paused and run once it is cleared.</summary>
    public static bool Paused
    {
        get => Runtime.Current?.Audio.Paused ?? false;
        set
        {
            if (Runtime.Current is { } rt) rt.Audio.Paused = value;
        }
    }

    /// <summary>The player's music level (0–1), applied to sources marked as music.</summary>
    public static float MusicLevel
    {
        get => Runtime.Current?.Audio.MusicLevel ?? 1f;
        set
        {
            if (Runtime.Current is { } rt) rt.Audio.MusicLevel = value;
        }
    }

    /// <summary>The player's effects level (0–1), applied to every other source.</summary>
    public static float EffectsLevel
    {
        get => Runtime.Current?.Audio.EffectsLevel ?? 1f;
        set
        {
            if (Runtime.Current is { } rt) rt.Audio.EffectsLevel = value;
        }
    }
}
