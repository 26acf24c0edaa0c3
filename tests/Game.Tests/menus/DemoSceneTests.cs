/*
 * Plays the demo scene as a user would: it holds the right control, checks that the hero moved,
 * then pauses and leaves through the Home button. The steps build on each other in one test, so
 * the pause is made from a running game.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>The shipped "Demo" playground: it plays like a level and its pause screen leads back home.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_player_walks_right_in_the_demo_and_the_pause_screen_goes_home()
    {
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        _h.Load(HomeMenu.TestFeatureScene).RunFrames(10);
        var player = PlayerController.Instance!;
        // Taken after ten frames, so the hero's settling in does not count as walking.
        var startX = player.Transform.Position.X;

        _h.Press("PlayerControl/D Right").RunFrames(60).Release("PlayerControl/D Right").RunFrames(1);
        // Sixty frames of holding right must carry the hero more than one unit; a mere nudge is
        // not enough.
        Assert.True(player.Transform.Position.X > startX + 1f, $"the player stayed at {player.Transform.Position}");
        Assert.Equal(GameState.Playing, GameManager.Instance!.gameState);
        Assert.Empty(_h.Errors);

        _h.Click("GameFlow/UI/HUD/PauseButton");
        Assert.Equal(0f, Time.TimeScale);
        _h.Click("GameFlow/UI/PauseScreen/Panel/Home");
        // The scene change takes some frames, so the test waits for the name instead of checking
        // at once.
        Assert.True(_h.RunUntil(() => _h.ActiveScene.Name == "HomeScene", 10));
    }
}
