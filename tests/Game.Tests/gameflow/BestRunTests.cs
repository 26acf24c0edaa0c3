using System.Numerics;
using System.Reflection;
using Homeward.Engine.Hosting;
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.gameflow;

/// <summary>
/// Best times and ghosts on "Level 1", played by its shipped replay: the time kept only when better and across a
/// restart, the best run's track and replay beside it, and the ghost of that run on the next attempt.
/// </summary>
public sealed class BestRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("homeward-best-").FullName;
    private readonly Replay _replay = Replay.Load(LevelOneRun.ShippedReplayPath);

    public BestRunTests() => GameOptions.Forget();

    public void Dispose()
    {
        GameOptions.Forget();
        Directory.Delete(_dir, true);
    }

    private Harness Open()
    {
        var root = ContentLibrary.FindRoot()!;
        var library = new ContentLibrary(root, [typeof(Runtime).Assembly, Assembly.Load(new AssemblyName("Homeward.Game"))]);
        GlobalValue.ResetRunValues();
        GlobalValue.levelPlaying = 1;
        return new Harness([library], _replay.Seed, _dir);
    }

    private static BestRun BestRunOf(Harness h) => h.Find("GameFlow").GetComponent<BestRun>()!;

    /// <summary>Plays the shipped run through; <paramref name="eachFrame"/> sees every frame.</summary>
    private (float Time, string Line) PlayThrough(Harness h, Action? eachFrame = null)
    {
        var player = h.Play(_replay);
        for (var i = 0; i < player.Length; i++)
        {
            h.RunFrames(1);
            eachFrame?.Invoke();
        }
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        h.RunSeconds(2.5);
        Assert.Empty(h.Errors);
        return (BestRunOf(h).Clock, h.Get<Text>("GameFlow/UI/FinishScreen/Panel/Time").text);
    }

    [Theory]
    // The saved best before the run, whether the run replaces it, and what the finish screen says.
    [InlineData(null, true, "first best!")]
    [InlineData(999f, true, "new best! (was 16:39.00)")]
    [InlineData(1.5f, false, "best 0:01.50 (+")]
    public void The_best_time_is_kept_only_when_beaten_and_survives_a_restart(float? before, bool replaced, string said)
    {
        float time;
        using (var h = Open())
        {
            if (before is { } b)
            {
                Prefs.SetFloat(BestTimes.Key(LevelOneRun.Scene), b);
                Prefs.Save();
            }
            (time, var line) = PlayThrough(h);
            Assert.InRange(time, 5f, 30f);
            Assert.StartsWith("Time " + BestTimes.Format(time), line);
            Assert.Contains(said, line);
            Assert.True(File.Exists(BestRun.TrackPath(_dir, LevelOneRun.Scene)) == replaced);
            Assert.True(File.Exists(BestRun.ReplayPath(_dir, LevelOneRun.Scene)) == replaced);
        }
        using (var again = Open())
        {
            again.Load(LevelOneRun.Scene);
            Assert.Equal(replaced ? time : before, BestTimes.Get(LevelOneRun.Scene));
        }
    }

    [Theory]
    // The saved best, and whether the attempt is still recorded at its end.
    [InlineData(999f, true)]
    [InlineData(3f, false)]
    public void An_attempt_slower_than_the_best_stops_recording_once_it_passes_the_best_time(float best, bool recordedToTheEnd)
    {
        using var h = Open();
        Prefs.SetFloat(BestTimes.Key(LevelOneRun.Scene), best);
        Prefs.Save();
        var recordedPast = 0f;
        PlayThrough(h, () =>
        {
            var run = BestRunOf(h);
            if (run.Recording is not null) recordedPast = run.Clock;
        });
        if (recordedToTheEnd)
        {
            Assert.True(recordedPast > 5f, $"recorded only to {recordedPast} s");
        }
        else
        {
            // Let go in the frame the clock passed the best: nothing of it is kept.
            Assert.InRange(recordedPast, best - 0.05f, best);
            Assert.False(File.Exists(BestRun.TrackPath(_dir, LevelOneRun.Scene)));
            Assert.False(File.Exists(BestRun.ReplayPath(_dir, LevelOneRun.Scene)));
        }
    }

    [Fact]
    public void The_saved_replay_of_the_best_run_finishes_the_level_in_the_same_time_and_equals_the_best()
    {
        float first;
        using (var h = Open()) first = PlayThrough(h).Time;
        var saved = Replay.Load(BestRun.ReplayPath(_dir, LevelOneRun.Scene));
        Assert.Equal(LevelOneRun.Scene, saved.Scene);
        using var again = Open();
        var player = again.Play(saved);
        again.RunFrames(player.Length);
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(first, BestRunOf(again).Clock);
        again.RunSeconds(2.5);
        var said = again.Get<Text>("GameFlow/UI/FinishScreen/Panel/Time").text;
        Assert.EndsWith("equals the best", said);
    }

    [Fact]
    public void On_the_next_attempt_a_see_through_ghost_follows_the_best_run()
    {
        // The first attempt: where the player was at each moment of its clock.
        var path = new List<(float Clock, Vector3 At)>();
        using (var h = Open())
        {
            PlayThrough(h, () =>
            {
                Assert.Null(BestRunOf(h).Ghost);
                path.Add((BestRunOf(h).Clock, PlayerController.Instance!.Transform.Position));
            });
        }

        using var next = Open();
        next.Play(_replay);
        next.RunFrames(1);
        var run = BestRunOf(next);
        var ghost = run.Ghost;
        Assert.NotNull(ghost);
        // A body of the hero's parts in one see-through material, with no behaviour of its own.
        var parts = ghost.GetComponentsInChildren<MeshRenderer>();
        Assert.True(parts.Length > 20, $"the ghost has {parts.Length} parts");
        Assert.All(parts, r => Assert.True(r.sharedMaterial!.IsTransparent));
        Assert.DoesNotContain(ghost.GetComponentsInChildren<Behaviour>(), b => b is not MeshRenderer);

        var track = run.BestTrack!;
        var sampleTimes = Enumerable.Range(0, track.Count).Select(track.SampleTime).ToHashSet();
        var compared = 0;
        var exact = 0;
        var moved = 0f;
        for (var i = 0; i < path.Count && ghost.ActiveSelf; i++)
        {
            if (i > 0) next.RunFrames(1);
            Assert.Equal(path[i].Clock, run.Clock);
            var at = ghost.Transform.Position - run.ghostOffset;
            // At a sample the ghost is exactly where the run was; between two it takes the straight line, which cuts
            // the corner of a take-off by at most the rise of one sample interval's quarter.
            var off = Vector3.Distance(path[i].At, at);
            if (sampleTimes.Contains(run.Clock))
            {
                Assert.True(off < 1e-4f, $"at the sample of {run.Clock:0.00} s the ghost is at {at}, the run was at {path[i].At}");
                exact++;
            }
            Assert.True(off < 0.25f, $"at {run.Clock:0.00} s the ghost is at {at}, the run was at {path[i].At}");
            // The player plays the same run, so the ghost runs beside it.
            Assert.True(Vector3.Distance(PlayerController.Instance!.Transform.Position, at) < 0.25f);
            if (i > 0) moved += Vector3.Distance(path[i].At, path[i - 1].At);
            compared++;
        }
        Assert.True(compared > 600 && exact > 150 && moved > 60f, $"compared {compared} frames ({exact} at samples) over {moved} m");
        // Both finished at the same moment: the ghost waits at the flag with the player.
        next.RunFrames(120);
        Assert.True(ghost.ActiveSelf);
        Assert.Empty(next.Errors);
    }

    [Fact]
    public void With_the_setting_off_no_ghost_plays()
    {
        using (var h = Open()) PlayThrough(h);
        using var next = Open();
        GameOptions.Current.ghost = false;
        next.Play(_replay);
        next.RunFrames(5);
        Assert.Null(BestRunOf(next).Ghost);
        Assert.Empty(next.Errors);
    }
}
