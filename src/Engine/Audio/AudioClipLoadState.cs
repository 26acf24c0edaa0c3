namespace Homeward.Engine;

/// <summary>Whether a clip's sound data is ready to play.</summary>
public enum AudioClipLoadState
{
    /// <summary>Nothing loaded yet (a recipe before its first render).</summary>
    Unloaded,

    /// <summary>The clip can play: PCM samples are in memory, or the file's length is known and the host decodes it.</summary>
    Loaded,

    /// <summary>The data could not be made (missing or broken file, empty recipe); plays of it are skipped with a warning.</summary>
    Failed,
}
