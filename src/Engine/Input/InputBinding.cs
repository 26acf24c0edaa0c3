namespace Homeward.Engine;

/// <summary>
/// One binding of an action to a control path, as the description text lists it. The same type
/// serves as a mask: only the fields that are set (not null) are compared, so
/// <c>InputBinding.MaskByGroup("Keyboard")</c> matches every binding in the "Keyboard" group and
/// <c>new InputBinding { path = "&lt;Gamepad&gt;/*" }</c> every gamepad binding.
/// </summary>
public readonly struct InputBinding : IEquatable<InputBinding>
{
    public InputBinding(string? path, string? action = null, string? groups = null)
    {
        this.path = path;
        this.action = action;
        this.groups = groups;
    }

    /// <summary>Optional display name of the binding.</summary>
    public string? name { get; init; }

    public Guid id { get; init; }

    /// <summary>The control path ("&lt;Keyboard&gt;/l"); in a mask, '*' matches any run of characters.</summary>
    public string? path { get; init; }

    /// <summary>Name of the action this binding belongs to (in a mask: an action name or "map/action").</summary>
    public string? action { get; init; }

    /// <summary>Binding groups separated by ';' (control scheme names).</summary>
    public string? groups { get; init; }

    public string? interactions { get; init; }

    public string? processors { get; init; }

    public bool isComposite { get; init; }

    public bool isPartOfComposite { get; init; }

    /// <summary>The path the binding resolves with.</summary>
    public string? effectivePath => path;

    /// <summary>A mask matching bindings that belong to <paramref name="group"/>.</summary>
    public static InputBinding MaskByGroup(string group) => new() { groups = group };

    /// <summary>A mask matching bindings that belong to any of <paramref name="groups"/>.</summary>
    public static InputBinding MaskByGroups(params string[] groups) => new() { groups = string.Join(';', groups) };

    /// <summary>True when every field set in this mask matches <paramref name="binding"/>.</summary>
    public bool Matches(InputBinding binding) => Matches(binding, null);

    internal bool Matches(InputBinding binding, string? mapName)
    {
        if (id != Guid.Empty && id != binding.id) return false;
        if (path is not null && (binding.path is null || !InputControlPath.Matches(path, binding.path))) return false;
        if (action is not null && !ActionMatches(binding.action, mapName)) return false;
        if (groups is not null && !GroupsIntersect(groups, binding.groups)) return false;
        if (name is not null && !string.Equals(name, binding.name, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    private bool ActionMatches(string? bindingAction, string? mapName)
    {
        if (bindingAction is null) return false;
        if (string.Equals(action, bindingAction, StringComparison.OrdinalIgnoreCase)) return true;
        var a = action!;
        return mapName is not null
            && a.Length == mapName.Length + 1 + bindingAction.Length
            && a.StartsWith(mapName, StringComparison.OrdinalIgnoreCase)
            && a[mapName.Length] == '/'
            && a.EndsWith(bindingAction, StringComparison.OrdinalIgnoreCase);
    }

    private static bool GroupsIntersect(string maskGroups, string? bindingGroups)
    {
        if (string.IsNullOrEmpty(bindingGroups)) return false;
        foreach (var m in maskGroups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            foreach (var b in bindingGroups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (string.Equals(m, b, StringComparison.OrdinalIgnoreCase)) return true;
            }
        }
        return false;
    }

    public bool Equals(InputBinding other) =>
        id == other.id && path == other.path && action == other.action && groups == other.groups && name == other.name
        && interactions == other.interactions && processors == other.processors
        && isComposite == other.isComposite && isPartOfComposite == other.isPartOfComposite;

    public override bool Equals(object? obj) => obj is InputBinding b && Equals(b);

    public override int GetHashCode() => HashCode.Combine(id, path, action, groups);

    public static bool operator ==(InputBinding left, InputBinding right) => left.Equals(right);

    public static bool operator !=(InputBinding left, InputBinding right) => !left.Equals(right);

    public override string ToString() => action is null ? path ?? "" : $"{action}:{path}";
}
