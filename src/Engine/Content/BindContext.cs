using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>What binding values from one file needs: the library, the file's label, the error list and, for scenes and prefabs, the file's objects.</summary>
internal sealed class BindContext(ContentLibrary library, string file, ContentProblems problems, ReferenceScope? scope)
{
    public ContentLibrary Library { get; } = library;

    /// <summary>The file as errors name it ("content/scenes/Demo.scene.yaml").</summary>
    public string File { get; } = file;

    public ContentProblems Problems { get; } = problems;

    /// <summary>The objects references may point at; null in asset files.</summary>
    public ReferenceScope? Scope { get; } = scope;

    public void Error(YamlNode? node, string sentence) => Problems.Add(File, node, sentence);
}
