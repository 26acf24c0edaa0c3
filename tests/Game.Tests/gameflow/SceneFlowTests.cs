/*
 * Checks where the player ends up when a level fails to load. Game builds a home scene and three
 * levels, one of which throws a content error while it is being built. A load made through the
 * menu or SceneFlow must log the error, warn and go to the home scene, while one made directly
 * through SceneManager must leave the current scene in place.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.gameflow;

/// <summary>A level whose content is broken is reported and the player goes home, however it was asked for.</summary>
public sealed class SceneFlowTests : IDisposable
{
    public SceneFlowTests() => GlobalValue.ResetRunValues();

    public void Dispose() => GlobalValue.ResetRunValues();

    private static Harness Game(int broken)
    {
        var scenes = new CodeSceneSource().Add("HomeScene", _ => new GameObject("Home"));
        for (var i = 1; i <= 3; i++)
        {
            // The level builders run later, when the loop is over. Each needs its own copy of the
            // number, since they would otherwise share i and see 4.
            var n = i;
            scenes.Add("Level " + n, _ =>
            {
                if (n == broken) throw new ContentError($"content/scenes/Level {n}.scene.yaml", 4, 7, "unknown component \"Spiner\"");
                TestLevel.Build();
            });
        }
        return new Harness(scenes);
    }

    /// <summary>
    /// The text names the case and also selects the call in the test's switch. The number is the
    /// level that call asks for: from Level 2, the next one is 3, and the restart goes to Level 1.
    /// </summary>
    public static TheoryData<string, int, bool> Ways => new()
    {
        { "next level (async)", 3, true },
        { "restart (sync)", 1, false },
        { "a scene change of the game (async)", 3, false },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_broken_level_is_an_error_in_the_log_and_the_player_lands_on_the_home_scene(string way, int broken, bool showsLoading)
    {
        using var h = Game(broken);
        h.Runtime.Prefs.SetInt("LevelHighest", 3);
        GlobalValue.levelPlaying = 2;
        h.Load("Level 2").RunFrames(1);

        switch (way)
        {
            case "next level (async)": MenuManager.Instance!.NextLevel(); break;
            case "restart (sync)": MenuManager.Instance!.Restart(); break;
            default: SceneFlow.LoadOrReturnHome(SceneFlow.LevelScene(broken), async: true); break;
        }
        // Checked before any frame has run, so the loading screen must be up as soon as the call
        // returns.
        if (showsLoading) Assert.True(h.Find("Canvas/Loading").ActiveSelf);

        Assert.True(h.RunUntil(() => h.ActiveScene.Name == "HomeScene", 10), $"the player stayed in \"{h.ActiveScene.Name}\"");
        // The level number was 2 before the call; -1 is the value it has when no level is being
        // played.
        Assert.Equal(-1, GlobalValue.levelPlaying);
        Assert.Contains(h.Errors, e => e.Contains("unknown component \"Spiner\"", StringComparison.Ordinal));
        Assert.Contains($"Returning to \"HomeScene\": \"Level {broken}\" could not be loaded.", h.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_failed_load_nobody_asked_the_game_for_leaves_the_scene_alone()
    {
        using var h = Game(broken: 3);
        h.Load("Level 2").RunFrames(1);
        // This load bypasses SceneFlow, so the error is logged but nothing sends the player home.
        SceneManager.LoadSceneAsync("Level 3");
        h.RunFrames(5);
        Assert.Equal("Level 2", h.ActiveScene.Name);
        Assert.Contains(h.Errors, e => e.Contains("Spiner", StringComparison.Ordinal));
    }
}
