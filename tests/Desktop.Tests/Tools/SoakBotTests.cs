/*
 * Exercises SoakBot.Play, which plays one level for a number of frames from a seed and returns
 * counters and a list of problems. The theory plays each level that SoakBot.Levels finds in the
 * game's scene sources and expects a clean result. Another test plays one level twice and compares
 * the counters. The last plays a scene that holds just a Saboteur, which misbehaves at set frames,
 * to show that the bot does report trouble.
 */
using Homeward.Desktop.Tools;

namespace Homeward.Desktop.Tests.Tools;

public sealed class SoakBotTests
{
    /// <summary>
    /// Counted in frames: 60 seconds of 60 frames make 3600.
    /// </summary>
    private const int OneMinute = 60 * 60;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in SoakBot.Levels(GameSetup.CreateSceneSources())) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_simulated_minute_of_random_play_breaks_no_invariant(string level)
    {
        var result = SoakBot.Play(GameSetup.CreateSceneSources(), level, OneMinute, seed: 7);
        Assert.True(result.Passed, result.Format() + "\n" + string.Join("\n", result.Problems));
        Assert.Equal(OneMinute, result.Frames);
        // A level that loaded nothing would have nothing to break, so an empty load fails here.
        Assert.True(result.PeakObjects >= result.LoadedObjects && result.LoadedObjects > 0);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var sources = GameSetup.CreateSceneSources();
        var a = SoakBot.Play(sources, "Level 1", 1200, seed: 3);
        var b = SoakBot.Play(sources, "Level 1", 1200, seed: 3);
        Assert.Equal((a.Deaths, a.Restarts, a.PeakObjects, a.Errors), (b.Deaths, b.Restarts, b.PeakObjects, b.Errors));
    }

    private sealed class Saboteur : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 100) Log.Error("something broke");
            if (_frames == 200) Transform.Position = new System.Numerics.Vector3(float.NaN, 0f, 0f);
            // The frame limits sit in the loop condition: updates 300 to 399 make 7 objects each,
            // 700 in all.
            for (var i = 0; _frames >= 300 && _frames < 400 && i < 7; i++) _ = new GameObject("Leak");
        }
    }

    [Fact]
    public void An_error_line_a_non_finite_position_and_runaway_objects_are_each_reported_with_their_frame()
    {
        var scenes = new CodeSceneSource().Add("Level 99", _ => new GameObject("Saboteur").AddComponent<Saboteur>());
        var result = SoakBot.Play([scenes], "Level 99", 500, seed: 1);
        Assert.False(result.Passed);
        // Saboteur counts its updates from 1, so its hundredth update is reported as frame 99.
        Assert.Contains(result.Problems, p => p.StartsWith("frame 99: error: something broke", StringComparison.Ordinal));
        Assert.Contains(result.Problems, p => p.Contains("\"Saboteur\" is at", StringComparison.Ordinal));
        Assert.Contains(result.Problems, p => p.Contains("objects (loaded with 1)", StringComparison.Ordinal));
    }
}
