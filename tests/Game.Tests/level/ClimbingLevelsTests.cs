/*
 * Plays Levels 2 and 3 from start to finish, both by script and by shipped replay, through the
 * shared ShippedLevel checks. Two further tests follow the Level 2 replay more closely, stopping
 * where the player enters the travel pipe or hangs from the overhead pipe. Each opens the level
 * with the replay's own seed before playing it, as a different seed could make the run diverge.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

public class ClimbingLevelsTests
{
    public static TheoryData<string> Levels => new() { "Level 2", "Level 3" };

    private static ShippedLevel Of(string scene) => ShippedLevel.Of(scene);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_run_finishes_the_level_and_unlocks_the_next(string scene) => Of(scene).ScriptedRunFinishes();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_shipped_replay_finishes_the_level_and_unlocks_the_next(string scene) => Of(scene).ShippedReplayFinishes();

    [Fact]
    public void The_shipped_replay_of_level_2_travels_through_the_pipe_past_the_spire()
    {
        var replay = Replay.Load(LevelTwoRun.ShippedReplayPath);
        using var h = LevelRun.Open(2, replay.Seed);
        var player = h.Play(replay);
        var pipe = h.Get<TravelPipe>("Travel Pipe");
        var spire = h.Find("Pipe Spire").Transform.Position.X;
        // The wait is limited to the length of the replay, so a run that misses the pipe fails
        // with this message instead of going on forever.
        Assert.True(h.RunUntil(() => pipe.IsTravelling, player.Length), "the replay never went into the pipe");
        var p = PlayerController.Instance!;
        // Left of the spire on entry and right of it on exit: together the two checks show that
        // the pipe carried the player past.
        Assert.True(p.Transform.Position.X < spire);
        Assert.True(h.RunUntil(() => !pipe.IsTravelling, 600), "the pipe never let the player out");
        Assert.True(p.Transform.Position.X > spire);
        Assert.False(p.isDead);
        Assert.Contains(h.Sounds, s => s.ClipId == "sounds/pipe_enter");
        Assert.Contains(h.Sounds, s => s.ClipId == "sounds/pipe_exit");
    }

    [Fact]
    public void The_coins_under_the_overhead_pipe_are_taken_by_a_player_hanging_along_it()
    {
        var replay = Replay.Load(LevelTwoRun.ShippedReplayPath);
        using var h = LevelRun.Open(2, replay.Seed);
        var player = h.Play(replay);
        // The coins are looked up before the run, because one that has been taken may be inactive
        // or destroyed by the time of the check.
        var coins = Enumerable.Range(1, 4).Select(i => h.Find($"Coin Pipe {i}")).ToArray();
        var p = PlayerController.Instance!;
        Assert.True(h.RunUntil(() => p.isHangingTopPipe, player.Length), "the replay never hung from the pipe");
        Assert.True(h.RunUntil(() => !p.isHangingTopPipe, 600));
        // A coin counts as taken if it is either inactive or destroyed.
        Assert.All(coins, c => Assert.False(c.ActiveInHierarchy && !c.IsDestroyed, $"{c.Name} was passed by"));
    }
}
