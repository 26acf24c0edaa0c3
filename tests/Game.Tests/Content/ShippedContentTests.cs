/*
 * Checks the content as the game ships it: the validator must find no problems, and the first
 * scene in the build list must load and provide the main camera.
 */
using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.Content;

public class ShippedContentTests
{
    private static readonly string s_root = ContentLibrary.FindRoot()!;
    private static readonly IReadOnlyList<Assembly> s_assemblies = GameContent.Assemblies;

    [Fact]
    public void The_shipped_content_validates_without_problems()
    {
        var report = ContentValidator.Run(s_root, s_assemblies);
        Assert.Empty(report.Problems);
        Assert.StartsWith($"validate: {report.Scenes} scenes, ", report.Summary);
    }

    [Fact]
    public void The_game_opens_on_HomeScene_with_a_main_camera()
    {
        var library = new ContentLibrary(s_root, s_assemblies);
        Assert.Equal("HomeScene", library.BuildList[0]);
        Assert.Equal("Demo", library.BuildList[^1]);
        using var h = new Harness([library]);
        h.Load("HomeScene").RunFrames(1);
        // Compares identity, so a second camera taking over as the main one would fail even with
        // equal settings.
        Assert.Same(h.Get<Camera>("Main Camera"), Camera.Main);
    }
}
