using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Core;

public sealed class SceneClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public static readonly List<int> Steps = [];

        protected internal override void FixedUpdate() => Steps.Add(Time.FrameCount);
    }

    private static CodeSceneSource Scenes() => new CodeSceneSource()
        .Add("A", _ => new GameObject("Counter").AddComponent<StepCounter>())
        .Add("B", _ => new GameObject("Counter").AddComponent<StepCounter>());

    /// <summary>The frames (counted from the load) on which fixed steps ran in the first 12 frames of a scene.</summary>
    private static int[] StepFramesAfterLoad(Harness h, Action load)
    {
        load();
        var first = h.Runtime.FrameCount;
        StepCounter.Steps.Clear();
        h.RunFrames(12);
        return StepCounter.Steps.Select(f => f - first).ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_scene_steps_the_same_whatever_ran_before_its_load(int framesBefore)
    {
        using var fresh = new Harness(Scenes());
        var expected = StepFramesAfterLoad(fresh, () => fresh.Load("A"));
        fresh.Dispose();

        using var h = new Harness(Scenes());
        h.Load("A").RunFrames(framesBefore);
        // Loaded by the host (a replay restarting) and by the game itself (a scene switch at the end of a frame).
        Assert.Equal(expected, StepFramesAfterLoad(h, () => h.Load("B")));
        h.RunFrames(framesBefore);
        Assert.Equal(expected, StepFramesAfterLoad(h, () =>
        {
            SceneManager.LoadScene("A");
            h.RunFrames(1);
        }));
    }

    /// <summary>Game time and fixed steps of each frame of a run fed these real deltas, from a fresh load on.</summary>
    private static (double Game, int Steps)[] PlayAfterLoad(float? afterLoad, bool loadedByGame, params double[] deltas)
    {
        var data = Path.Combine(Path.GetTempPath(), "homeward-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataDirectory = data, SceneSources = [Scenes()], MaximumDeltaTimeAfterLoad = afterLoad });
            runtime.LoadScene("A");
            if (loadedByGame)
            {
                for (var i = 0; i < 5; i++) runtime.Step(RuntimeOptions.HeadlessFrameSeconds);
                SceneManager.LoadScene("B");
                runtime.Step(RuntimeOptions.HeadlessFrameSeconds);
            }
            var frames = new List<(double, int)>();
            foreach (var d in deltas)
            {
                var (game, stepped) = (Time.GameTime, Time.FixedTime);
                runtime.Step(d);
                frames.Add((Time.GameTime - game, (int)Math.Round((Time.FixedTime - stepped) / Time.FixedDeltaTime)));
            }
            return frames.ToArray();
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_two_frames_after_a_load_play_one_nominal_frame_whatever_the_load_took(bool loadedByGame)
    {
        const float nominal = 1f / 60f;
        var frames = PlayAfterLoad(nominal, loadedByGame, 0.5, 0.08, 0.08, 0.5);
        // The load's time and the new scene's first frame are not played: no catch-up steps.
        Assert.Equal(nominal, frames[0].Game, 1e-6);
        Assert.Equal(nominal, frames[1].Game, 1e-6);
        Assert.True(frames[0].Steps + frames[1].Steps <= 2, $"{frames[0].Steps} + {frames[1].Steps} steps");
        // Later frames play their real time again, up to the usual longest delta.
        Assert.Equal(0.08, frames[2].Game, 1e-6);
        Assert.Equal(0.1, frames[3].Game, 1e-6);
        Assert.Equal(5, frames[3].Steps);
    }

    [Fact]
    public void Without_a_limit_after_loads_and_at_a_fixed_sixtieth_frames_play_as_before()
    {
        // Without the option the frames after a load catch up as any frame does.
        var free = PlayAfterLoad(null, loadedByGame: false, 0.5, 0.08);
        Assert.Equal(0.1, free[0].Game, 1e-6);
        Assert.Equal(5, free[0].Steps);
        Assert.Equal(0.08, free[1].Game, 1e-6);
        // Replays and recordings run at exactly 1/60 s a frame: the limit changes none of their steps.
        var sixtieths = Enumerable.Repeat(RuntimeOptions.HeadlessFrameSeconds, 12).ToArray();
        foreach (var byGame in new[] { false, true })
        {
            Assert.Equal(PlayAfterLoad(null, byGame, sixtieths), PlayAfterLoad(1f / 60f, byGame, sixtieths));
        }
    }
}
