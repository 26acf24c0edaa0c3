using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>
/// A headless run of the shipped content with fresh run values and the ad key environment of the tests.
/// With <c>everyLevel</c>, the levels 1–30 the content does not have yet are stood in for by empty scenes,
/// so the level map's locks can be tested however many levels exist.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    public const int MapLevels = 30;
    private static readonly Assembly[] s_assemblies = [typeof(Runtime).Assembly, typeof(HomeMenu).Assembly];
    private readonly AdKeyEnvironment _environment = new();

    public ShippedGame(bool everyLevel = false)
    {
        GlobalValue.ResetRunValues();
        var library = new ContentLibrary(ContentLibrary.FindRoot()!, s_assemblies);
        var standIns = new CodeSceneSource();
        if (everyLevel)
        {
            for (var n = 1; n <= MapLevels; n++)
            {
                var name = SceneFlow.LevelScene(n);
                if (!library.Contains(name)) standIns.Add(name, _ => new GameObject("Stand-in level"));
            }
        }
        Harness = new Harness([library, standIns]);
    }

    public Harness Harness { get; }

    public void Dispose()
    {
        Harness.Dispose();
        _environment.Dispose();
        GlobalValue.ResetRunValues();
    }
}
