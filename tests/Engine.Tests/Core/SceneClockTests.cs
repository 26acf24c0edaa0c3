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
}
