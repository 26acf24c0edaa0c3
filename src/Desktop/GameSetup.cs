using Homeward.Engine;

namespace Homeward.Desktop;

/// <summary>What every host of the game shares: where content lives and which scene sources it offers.</summary>
public static class GameSetup
{
    /// <summary>The scene sources of the shipped game (content files).</summary>
    public static IReadOnlyList<ISceneSource> CreateSceneSources() => [];
}
