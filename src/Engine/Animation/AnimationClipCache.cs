namespace Homeward.Engine;

/// <summary>One runtime's clips by asset id: those registered in code and those already found.</summary>
public sealed class AnimationClipCache
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    internal AnimationClipCache()
    {
    }

    /// <summary>Looks up an id the cache does not hold; when unset, the running game's content library is asked.</summary>
    public Func<string, AnimationClip?>? Resolver { get; set; }

    public int Count => _clips.Count;

    public void Register(string id, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[id] = clip;
    }

    public AnimationClip? Find(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (_clips.TryGetValue(id, out var clip) && clip) return clip;
        var resolved = Resolver is { } resolver ? resolver(id) : (Runtime.Current?.Content is null ? null : Assets.Get<AnimationClip>(id));
        if (resolved is not null) _clips[id] = resolved;
        return resolved;
    }

    public void Clear() => _clips.Clear();
}
