/*
 * Checks how SimplePathedMoving carries an object along its waypoints: easing, pauses, one-way,
 * cyclic and looping paths, manual start, sound range and switch-off. World builds a scene with
 * one object named "Mover" and sets its fields during the build; a test then steps time and reads
 * back positions and arrivals. Arrivals come from CountingMover, which stores the index handed to
 * ReachPointEvent. Waypoints are offsets from the object's start, so with the default start (0, 5,
 * 0) the waypoint (2, 0, 0) is the world position (2, 5, 0).
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class PathMoverTests
{
    private sealed class CountingMover : SimplePathedMoving
    {
        /// <summary>
        /// Holds the raw index given at an arrival, which need not be the waypoint's own index: a
        /// one-way path of three points yields 1 then 0, a cyclic one yields 1, 2, 3.
        /// </summary>
        public readonly List<int> Reached = [];

        protected override void ReachPointEvent(int currentPoint) => Reached.Add(currentPoint);
    }

    /// <summary>
    /// The rows fit x^(a+1) / (x^(a+1) + (1-x)^(a+1)) with a as the ease amount. For a = 1 and x =
    /// 0.25 that is 0.0625 / (0.0625 + 0.5625) = 0.1, and for a = 0 it is x itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(0f, 0.8f, 0.8f)]
    [InlineData(1f, 0.25f, 0.1f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 0.75f, 27f / 28f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(2f, 1f, 1f)]
    public void The_easing_curve_is_the_identity_at_zero_and_eases_in_and_out_above(float easeAmount, float x, float eased)
    {
        Assert.Equal(eased, EaseCurve.Ease(x, easeAmount), 5);
        var mover = new GameObject("m").AddComponent<SimplePathedMoving>();
        mover.easeAmount = easeAmount;
        Assert.Equal(eased, mover.Ease(x), 5);
    }

    private static PlayerWorld World(Action<CountingMover> setup, Vector3? at = null) => PlayerWorld.Create(build: () =>
    {
        LevelObjects.Sound();
        var m = LevelObjects.Object<CountingMover>("Mover", at ?? new Vector3(0f, 5f, 0f));
        setup(m);
    });

    [Fact]
    public void A_one_way_path_rides_to_its_last_waypoint_pausing_at_each_and_then_removes_itself()
    {
        using var w = World(m =>
        {
            m.localWaypoints = [Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f)];
            // A segment is 2 units long and so takes about 0.5 s at this speed, and the pause adds
            // another 0.5 s; the run times below rest on these two figures.
            m.speed = 4f;
            m.waitTime = 0.5f;
        });
        var go = w.Harness.Find("Mover");
        // Fetched before the ride, because the component is gone from the object at the end while
        // its list can still be read through this reference.
        var mover = go.GetComponent<CountingMover>()!;
        w.RunSeconds(0.25);
        Assert.InRange(go.Transform.Position.X, 0.8f, 1.7f);
        Assert.Equal(5f, go.Transform.Position.Y, 4);
        Assert.True(w.Harness.RunUntil(() => mover.Reached.Count == 1, 60));
        var atFirst = go.Transform.Position;
        Assert.Equal(new Vector3(2f, 5f, 0f), atFirst);
        // 0.4 s lies within the 0.5 s pause, so the position must not change. The following 1.5 s
        // cover the rest of the pause and the 0.5 s ride upwards with time to spare.
        w.RunSeconds(0.4);
        Assert.Equal(atFirst, go.Transform.Position);
        w.RunSeconds(1.5);
        Assert.Equal(new Vector3(2f, 7f, 0f), go.Transform.Position);
        Assert.Null(go.GetComponent<SimplePathedMoving>());
        Assert.Equal([1, 0], mover.Reached);
    }

    [Fact]
    public void A_cyclic_path_goes_from_the_last_waypoint_to_the_first_and_a_looping_one_turns_back()
    {
        Vector3[] triangle = [Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f)];
        using (var w = World(m => { m.localWaypoints = triangle; m.speed = 20f; m.waitTime = 0f; m.cyclic = true; }))
        {
            var mover = w.Harness.Get<CountingMover>("Mover");
            // The three sides measure 2 + 2 + 2.83 units, about 0.34 s at speed 20, so 120 frames
            // leave ample room.
            Assert.True(w.Harness.RunUntil(() => mover.Reached.Count == 3, 120));
            Assert.Equal([1, 2, 3], mover.Reached);
            Assert.Equal(new Vector3(0f, 5f, 0f), mover.Transform.Position);
        }
        using (var w = World(m => { m.localWaypoints = triangle; m.speed = 20f; m.waitTime = 0f; m.loop = true; }))
        {
            var mover = w.Harness.Get<CountingMover>("Mover");
            var seen = new List<Vector3>();
            Assert.True(w.Harness.RunUntil(() =>
            {
                // The wait condition also samples the position at the check that first sees an
                // arrival. The sample must come before the return, or the fourth position would be
                // missing when the wait ends.
                if (seen.Count < mover.Reached.Count) seen.Add(mover.Transform.Position);
                return mover.Reached.Count == 4;
            }, 240));
            // With no pause the next segment starts in the frame after the waypoint; each arrival is exact.
            Assert.Equal(new Vector3(2f, 5f, 0f), seen[0]);
            Assert.Equal(new Vector3(2f, 7f, 0f), seen[1]);
            Assert.Equal(new Vector3(2f, 5f, 0f), seen[2]);
            Assert.Equal(new Vector3(0f, 5f, 0f), seen[3]);
            Assert.NotNull(mover.GetComponent<SimplePathedMoving>());
        }
    }

    [Fact]
    public void A_path_of_one_waypoint_never_moves_and_two_equal_waypoints_take_one_frame()
    {
        // The offset of 3 must not be applied: with no second point to ride to, the object keeps
        // its start position.
        using (var w = World(m => m.localWaypoints = [new Vector3(3f, 0f, 0f)]))
        {
            w.RunSeconds(1);
            Assert.Equal(new Vector3(0f, 5f, 0f), w.Harness.Find("Mover").Transform.Position);
        }
        using (var w = World(m => { m.localWaypoints = [Vector3.Zero, Vector3.Zero]; m.loop = true; m.waitTime = 0f; }))
        {
            var mover = w.Harness.Get<CountingMover>("Mover");
            // A baseline, so that arrivals during set-up don't matter. A segment of zero length
            // must still end and report one arrival in the next frame.
            var before = mover.Reached.Count;
            w.Run(1);
            Assert.Equal(before + 1, mover.Reached.Count);
        }
    }

    [Fact]
    public void A_manual_path_waits_for_Play_and_then_for_its_start_delay()
    {
        using var w = World(m =>
        {
            m.localWaypoints = [Vector3.Zero, new Vector3(4f, 0f, 0f)];
            m.manualControl = true;
            m.delayOnStart = 0.5f;
            m.speed = 2f;
        });
        var go = w.Harness.Find("Mover");
        w.RunSeconds(1);
        Assert.Equal(0f, go.Transform.Position.X);
        // The method is found by its name as text, so renaming Play would break this call without
        // a compile error.
        go.SendMessage("Play");
        w.RunSeconds(0.5);
        // The delay is just over here, and 0.2 units allow for 0.1 s of travel at speed 2. Another
        // 0.5 s then adds about 1 unit.
        Assert.InRange(go.Transform.Position.X, 0f, 0.2f);
        w.RunSeconds(0.5);
        Assert.InRange(go.Transform.Position.X, 0.5f, 1.3f);
    }

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(30f, 0)]
    public void The_waypoint_sound_plays_only_with_the_player_in_range(float x, int plays)
    {
        var clip = LevelObjects.Clip("whirr");
        using var w = World(m =>
        {
            m.localWaypoints = [Vector3.Zero, new Vector3(1f, 0f, 0f)];
            m.speed = 10f;
            m.soundWhenMoveNextTarget = clip;
        }, new Vector3(x, 2f, 0f));
        // The ride takes only 0.1 s at speed 10, so the move that may sound falls well inside this
        // time.
        w.RunSeconds(0.5);
        Assert.Equal(plays, w.Plays("whirr"));
    }

    [Fact]
    public void A_mover_switched_off_by_use_removes_itself_and_stays_put()
    {
        using var w = World(m => { m.use = false; m.localWaypoints = [Vector3.Zero, Vector3.UnitX]; });
        w.RunSeconds(0.5);
        Assert.Null(w.Harness.Find("Mover").GetComponent<SimplePathedMoving>());
        Assert.Equal(new Vector3(0f, 5f, 0f), w.Harness.Find("Mover").Transform.Position);
    }
}
