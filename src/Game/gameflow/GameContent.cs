using System.Reflection;

namespace Homeward.Game;

/// <summary>The assemblies the shipped content's component and asset types come from: the engine's and the game's.</summary>
public static class GameContent
{
    public static IReadOnlyList<Assembly> Assemblies { get; } = [typeof(Runtime).Assembly, typeof(GameContent).Assembly];
}
