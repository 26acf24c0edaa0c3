using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>A place in a content file, kept on values that are checked after their file was read.</summary>
internal readonly record struct ContentSpot(string File, int Line, int Column)
{
    public static ContentSpot Of(string file, YamlNode node) => new(file, (int)node.Start.Line, (int)node.Start.Column);

    public bool IsKnown => File is { Length: > 0 };

    /// <summary>A content error here; without a known place, one without a location.</summary>
    public ContentError Error(string sentence) => IsKnown ? new ContentError(File, Line, Column, sentence) : new ContentError(sentence);
}
