namespace Homeward.Engine;

/// <summary>
/// Finds clips by asset id for controllers. The content loader sets <see cref="Resolver"/>; code and tests
/// may <see cref="Register"/> clips made in code.
/// </summary>
public static class AnimationAssets
{
    private static readonly Dictionary<string, AnimationClip> s_clips = new(StringComparer.Ordinal);

    /// <summary>Looks up an id the registry does not hold; when unset, the running game's content library is asked (<c>content/ID.anim.yaml</c>).</summary>
    public static Func<string, AnimationClip?>? Resolver { get; set; }

    /// <summary>Registers a clip under its <see cref="Asset.Id"/> (or its name when the id is empty).</summary>
    public static void Register(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        s_clips[clip.Id.Length > 0 ? clip.Id : clip.Name] = clip;
    }

    public static void Register(string id, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        s_clips[id] = clip;
    }

    public static AnimationClip? FindClip(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (s_clips.TryGetValue(id, out var clip) && clip) return clip;
        var resolved = Resolver is { } resolver ? resolver(id) : (Runtime.Current?.Content is null ? null : Assets.Get<AnimationClip>(id));
        if (resolved is not null) s_clips[id] = resolved;
        return resolved;
    }

    /// <summary>Forgets every registered clip (tests; scene reloads keep them).</summary>
    public static void Clear() => s_clips.Clear();
}
