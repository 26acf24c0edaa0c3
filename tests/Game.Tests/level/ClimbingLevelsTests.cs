using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

public class ClimbingLevelsTests
{
    public static TheoryData<string> Levels => new() { "Level 2", "Level 3" };

    private static ShippedLevel Of(string scene) => scene switch
    {
        "Level 2" => new(2, LevelTwoRun.ShippedReplayPath, LevelTwoRun.Play),
        "Level 3" => new(3, LevelThreeRun.ShippedReplayPath, LevelThreeRun.Play),
        _ => throw new ArgumentOutOfRangeException(nameof(scene)),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_run_finishes_the_level_and_unlocks_the_next(string scene) => Of(scene).ScriptedRunFinishes();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_shipped_replay_finishes_the_level_and_unlocks_the_next(string scene) => Of(scene).ShippedReplayFinishes();
}
