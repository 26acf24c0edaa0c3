namespace Homeward.Engine;

/// <summary>
/// One layer of an input-action description for <see cref="InputActionAsset.Load"/>: its JSON text and the
/// name its problems are reported under ("content/input/player-control.json", a player's rebinding file).
/// </summary>
public readonly record struct InputActionSource(string Label, string Text)
{
    /// <summary>The file at <paramref name="path"/>, reported under <paramref name="label"/> (default: the path).</summary>
    public static InputActionSource FromFile(string path, string? label = null) => new(label ?? path, File.ReadAllText(path));
}
