namespace Homeward.Engine;

/// <summary>Where scenes come from: the content files, or builders registered by tests.</summary>
public interface ISceneSource
{
    /// <summary>Scene names in build order (index 0 is the first scene the game opens).</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>True when this source can build the scene.</summary>
    bool Contains(string name);

    /// <summary>Fills <paramref name="scene"/> with its objects (not yet running). Content errors are thrown as <see cref="ContentError"/>.</summary>
    void Build(string name, Scene scene);
}
