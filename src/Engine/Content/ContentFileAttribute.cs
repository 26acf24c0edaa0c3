namespace Homeward.Engine;

/// <summary>
/// Marks a string field that holds the path of a plain file below content/ (a .wav, .ogg, .png, .ttf…);
/// the loader checks that the file exists. Read it with <see cref="ContentLibrary.FullPath"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFileAttribute : Attribute
{
}
