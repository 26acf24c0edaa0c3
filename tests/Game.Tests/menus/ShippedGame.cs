using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>A headless run of the shipped content with fresh run values and the ad key environment of the tests.</summary>
internal sealed class ShippedGame : IDisposable
{
    private static readonly Assembly[] s_assemblies = [typeof(Runtime).Assembly, typeof(HomeMenu).Assembly];
    private readonly AdKeyEnvironment _environment = new();

    public ShippedGame()
    {
        GlobalValue.ResetRunValues();
        Harness = new Harness([new ContentLibrary(ContentLibrary.FindRoot()!, s_assemblies)]);
    }

    public Harness Harness { get; }

    public void Dispose()
    {
        Harness.Dispose();
        _environment.Dispose();
        GlobalValue.ResetRunValues();
    }
}
