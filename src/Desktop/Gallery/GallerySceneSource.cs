using Homeward.Engine;

namespace Homeward.Desktop.Gallery;

/// <summary>
/// Offers the "Gallery" scene built in code, and "Empty" (nothing at all: the cost of a bare frame), without
/// putting them on the build list: they open only with --scene (content scenes of the same name, listed first,
/// take precedence).
/// </summary>
public sealed class GallerySceneSource : ISceneSource
{
    public IReadOnlyList<string> BuildList => [];

    public const string EmptySceneName = "Empty";

    public bool Contains(string name) => name is GalleryScene.Name or EmptySceneName;

    public void Build(string name, Scene scene)
    {
        if (name == GalleryScene.Name) GalleryScene.Build();
    }
}
