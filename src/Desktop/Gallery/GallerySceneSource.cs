using Homeward.Engine;

namespace Homeward.Desktop.Gallery;

/// <summary>
/// Offers the "Gallery" scene built in code, "Empty" (nothing at all: the cost of a bare frame) and "Sky"
/// (only the gallery's sky gradient, for the smoke test), without putting them on the build list: they open only with --scene (content scenes of the same name, listed first,
/// take precedence).
/// </summary>
public sealed class GallerySceneSource : ISceneSource
{
    public IReadOnlyList<string> BuildList => [];

    public const string EmptySceneName = "Empty";

    public const string SkySceneName = "Sky";

    public bool Contains(string name) => name is GalleryScene.Name or EmptySceneName or SkySceneName;

    public void Build(string name, Scene scene)
    {
        if (name == GalleryScene.Name) GalleryScene.Build();
        else if (name == SkySceneName) GalleryScene.BuildSkyOnly();
    }
}
