namespace Homeward.Engine;

/// <summary>
/// Marks a string field that holds the path of a plain file below content/ (a .wav, .ogg, .png, .ttf…);
/// the loader checks that the file exists and that the path stays inside the content folder. Read it
/// with <see cref="ContentLibrary.FullPath"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFileAttribute : Attribute
{
    /// <summary>A bare name without folder or extension is also allowed (an installed font family).</summary>
    public bool OrFamilyName { get; init; }
}

/// <summary>What a string member holds, as far as the loader checks it.</summary>
internal enum ContentFileKind
{
    None,
    File,
    FileOrFamily,
}
