namespace Homeward.Game;

/// <summary>Sounds the enemies share.</summary>
internal static class EnemySounds
{
    /// <summary>A random footstep on the enemy's own source, or a warning when it has none.</summary>
    public static void PlayFootstep(AudioClip[] clips, AudioSource? source)
    {
        if (clips.Length == 0)
        {
            Log.Warning("No footstep sounds assigned!");
            return;
        }
        if (!EngineObject.Exists(source)) return;
        source.clip = clips[Random.Range(0, clips.Length)];
        source.Play();
    }
}
