namespace Homeward.Engine;

/// <summary>
/// Finds clips by asset id for controllers, in the running runtime's clip cache (<see cref="AnimationClipCache"/>):
/// clips registered in code, then the resolver, then the game's content library. Each runtime starts empty.
/// </summary>
public static class AnimationAssets
{
    /// <summary>Looks up an id the running runtime's cache does not hold; when unset, its content library is asked (<c>content/ID.anim.yaml</c>).</summary>
    public static Func<string, AnimationClip?>? Resolver
    {
        get => Runtime.Current?.Animation.Clips.Resolver;
        set => Runtime.Require().Animation.Clips.Resolver = value;
    }

    /// <summary>Registers a clip under its <see cref="Asset.Id"/> (or its name when the id is empty) for the running runtime.</summary>
    public static void Register(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Runtime.Require().Animation.Clips.Register(clip.Id.Length > 0 ? clip.Id : clip.Name, clip);
    }

    public static void Register(string id, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Runtime.Require().Animation.Clips.Register(id, clip);
    }

    /// <summary>The clip with this id, or null (also between runs).</summary>
    public static AnimationClip? FindClip(string id) => Runtime.Current?.Animation.Clips.Find(id);

    /// <summary>Forgets every clip the running runtime registered or found (scene loads keep them).</summary>
    public static void Clear() => Runtime.Current?.Animation.Clips.Clear();
}
