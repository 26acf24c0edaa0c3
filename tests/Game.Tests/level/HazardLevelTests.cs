namespace Homeward.Game.Tests.level;

/// <summary>What "Level 8" dresses its hazards with, played in the shipped scene.</summary>
public class HazardLevelTests
{
    [Fact]
    public void The_dead_balls_leave_a_broken_streak_as_they_swing()
    {
        using var h = LevelRun.Open(8);
        h.Load("Level 8");
        LevelRun.Start(h);
        var trail = h.Get<TrailRenderer>("Dead Ball 1/Ball");
        var flips = 0;
        var emitting = trail.emitting;
        var longest = 0;
        for (var i = 0; i < 120; i++)
        {
            h.RunFrames(1);
            if (trail.emitting != emitting) { flips++; emitting = trail.emitting; }
            longest = Math.Max(longest, trail.PointCount);
        }
        // Two seconds of swing: the streak is drawn in dashes, on and off a few times, and has points behind the ball.
        Assert.InRange(flips, 4, 40);
        Assert.True(longest > 2);
        Assert.NotNull(h.Get<TrailEffectController>("Dead Ball 2/Ball"));
        Assert.Empty(h.Errors);
    }
}
