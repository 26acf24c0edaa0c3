/*
 * Runs Levels 4, 5, 8 and 9 to their finish, once by script and once by shipped replay, and checks
 * two details of Levels 4 and 5. The finish tests hand the scene name to ShippedLevel, which holds
 * the shared checks. The detail tests open a harness, load the level, start it and then place
 * objects directly.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

public class PlatformLevelsTests
{
    /// <summary>
    /// A name added here also needs a case in ShippedLevel.Of, which throws for names it doesn't
    /// know.
    /// </summary>
    public static TheoryData<string> Levels => new() { "Level 4", "Level 5", "Level 8", "Level 9" };

    private static ShippedLevel Of(string scene) => ShippedLevel.Of(scene);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_run_finishes_the_level_and_unlocks_the_next(string scene) => Of(scene).ScriptedRunFinishes();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_shipped_replay_finishes_the_level_and_unlocks_the_next(string scene) => Of(scene).ShippedReplayFinishes();

    [Fact]
    public void In_Level_4_the_second_crate_is_back_where_it_started_after_a_rebirth()
    {
        using var h = LevelRun.Open(4);
        h.Load("Level 4");
        LevelRun.Start(h);
        var crate = h.Find("Crate 2");
        crate.Transform.Position = new Vector3(66f, 0.7f, 0f);
        PlayerController.Instance!.Die(false);
        h.RunSeconds(5.5);
        Assert.Equal(GameState.Playing, GameManager.Instance!.gameState);
        // The old reference must be dead, which shows that the crate was replaced and not just
        // moved back from 66 to 62.
        Assert.False(crate);
        var fresh = h.Find("Crate 2");
        Assert.Equal(62f, fresh.Transform.Position.X, 2);
        Assert.True(fresh.GetComponent<DragableObject>()!.isDragable);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void In_Level_5_a_thrust_held_over_the_canyon_stops_under_a_ceiling_the_camera_still_shows()
    {
        using var h = LevelRun.Open(5);
        h.Load("Level 5");
        var r = LevelRun.Start(h);
        r.P.SetPosition(new Vector2(95f, 8.1f));
        r.P.ActiveJetpack(true);
        h.RunFrames(2);
        var top = 0f;
        r.Press("Jetpack");
        for (var i = 0; i < 240 && r.P.isJetpackActived; i++)
        {
            h.RunFrames(1);
            // The peak is kept frame by frame, because the height at the end of the loop may
            // already be lower.
            top = MathF.Max(top, r.At.Y);
        }
        r.Release("Jetpack");
        // Guards the next check, which a thrust that hardly lifts the hero would pass without ever
        // meeting the ceiling.
        Assert.True(top > 25f, $"the thrust only reached {top}");
        // The hero (2 high) stays below the highest height the camera's view may show.
        Assert.True(top + 2f < CameraFollow.Instance!.limitCameraUp, $"the hero flew up to {top}, out of the camera's view");
    }
}
