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
}
