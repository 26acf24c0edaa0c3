/*
 * Runs a laser rig through its timed schedule and checks when beams warn, fire, kill and
 * disappear. Rig builds the world, and the tests start the rig either directly with Working or by
 * moving the player into a trigger volume. They then step time and read the result from the
 * warning objects, the colliders, the sound counts and the rig's presence in the scene. Sample
 * times sit close to either side of the expected changes, so changing a delay in Rig means
 * recalculating them.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class LaserRigTests
{
    /// <summary>
    /// A rig with its beams at <paramref name="beamHeight"/> (the player stands in 0–2): group "A" of <paramref name="firstGroupBeams"/> beams (delay 1, firing 0.2 s)
    /// and group "B" of one beam (delay 0.5, firing 0.3 s), a start volume at x = 6 and an end volume at x = 30.
    /// </summary>
    private static PlayerWorld Rig(int firstGroupBeams = 2, bool withGroups = true, bool camera = false, float beamHeight = 6f) => PlayerWorld.Create(build: () =>
    {
        LevelObjects.Sound();
        if (camera)
        {
            var cam = new GameObject("Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 4f, -12f);
        }
        var rig = LevelObjects.Object<LaserController>("Rig", new Vector3(0f, 0f, 0f));
        rig.warningSound = LevelObjects.Clip("laser_warning");
        rig.laserSound = LevelObjects.Clip("laser_fire");
        var dressing = new GameObject("Emitters");
        dressing.Transform.SetParent(rig.Transform);
        rig.Traps = [dressing];
        // Builds one beam as a trigger box tagged Deadzone under the rig. It is 40 wide and
        // centred on x = 0, so it reaches from -20 to 20: over the start volume at 6 but short of
        // the end volume at 30.
        LaserTrap Beam(string name, float y)
        {
            var go = PlayerWorld.Box(name, new Vector3(0f, y, 0f), new Vector3(40f, 0.3f, 1f), "Default", tag: "Deadzone", trigger: true);
            go.Transform.SetParent(rig.Transform);
            go.AddComponent<LineRenderer>();
            var trap = go.AddComponent<LaserTrap>();
            // Child names repeat the beam's name, giving paths such as "Rig/A0/A0W1" that Warned
            // and the line check look up. Passing false to SetParent keeps the child's local
            // position, so it sits at the beam and not at the world origin.
            Transform Child(string n)
            {
                var c = new GameObject(name + n);
                c.Transform.SetParent(go.Transform, false);
                return c.Transform;
            }
            trap.point1 = Child("P1");
            trap.point2 = Child("P2");
            trap.warningFX1 = Child("W1").GameObject;
            trap.warningFX2 = Child("W2").GameObject;
            return trap;
        }
        // Returning here also skips both trigger volumes, so a rig without groups can only be
        // started by calling Working.
        if (!withGroups) return;
        var a = new LaserTrap[firstGroupBeams];
        // Beams of the first group are stacked 0.5 apart: with the defaults A0 is at 6 and A1 at
        // 6.5, while B0 sits at 7.5.
        for (var i = 0; i < a.Length; i++) a[i] = Beam("A" + i, beamHeight + i * 0.5f);
        rig.lightningGroup =
        [
            new LightningGroup { trapGroup = a, delay = 1f, timeLightning = 0.2f },
            new LightningGroup { trapGroup = [Beam("B0", beamHeight + 1.5f)], delay = 0.5f, timeLightning = 0.3f },
        ];
        Volume("Start", 6f, LaserControllerTrigger.Type.Start, rig);
        Volume("End", 30f, LaserControllerTrigger.Type.End, rig);
    });

    /// <summary>
    /// The box is centred at height 1 and is 4 tall, so it spans -1 to 3 and covers a player
    /// standing on the ground.
    /// </summary>
    private static void Volume(string name, float x, LaserControllerTrigger.Type type, LaserController rig)
    {
        var go = PlayerWorld.Box(name, new Vector3(x, 1f, 0f), new Vector3(1f, 4f, 2f), "Default", trigger: true);
        var t = go.AddComponent<LaserControllerTrigger>();
        t.type = type;
        t.LaserContrl = rig;
    }

    private static LaserTrap Trap(PlayerWorld w, string name) => w.Harness.Get<LaserTrap>("Rig/" + name);

    private static bool Warned(PlayerWorld w, string name) => w.Harness.Find("Rig/" + name + "/" + name + "W1").ActiveSelf;

    /// <summary>
    /// The beam object stays in place throughout; whether its collider is enabled decides if
    /// touching it can kill.
    /// </summary>
    private static bool Lethal(PlayerWorld w, string name) => w.Harness.Find("Rig/" + name).GetComponent<BoxCollider>()!.Enabled;

    /// <summary>
    /// Group A waits 1 s, warns from 1 to 2 and fires until 2.2. Group B's delay counts from there:
    /// it warns from 2.7, fires from 3.7 and ends at 4.0. Each sample is taken about 0.1 s from one
    /// of these changes.
    /// </summary>
    [Fact]
    public void A_rig_shows_its_objects_and_fires_each_group_after_its_delay_and_a_one_second_warning_then_goes_away()
    {
        using var w = Rig();
        var rig = w.Harness.Get<LaserController>("Rig");
        Assert.False(w.Harness.Find("Rig/Emitters").ActiveSelf);
        rig.Working();
        Assert.True(w.Harness.Find("Rig/Emitters").ActiveSelf);
        // (seconds after the start, warned A, firing A, warned B, firing B)
        (double at, bool warnA, bool fireA, bool warnB, bool fireB)[] schedule =
        [
            (0.9, false, false, false, false),
            (1.1, true, false, false, false),
            (2.1, false, true, false, false),
            (2.3, false, false, false, false),
            (2.8, false, false, true, false),
            (3.8, false, false, false, true),
            (4.1, false, false, false, false),
        ];
        var elapsed = 0.0;
        foreach (var (at, warnA, fireA, warnB, fireB) in schedule)
        {
            // The table holds times since the start, so only the difference from the previous row
            // is run, for example 1.1 - 0.9 = 0.2 s.
            w.RunSeconds(at - elapsed);
            elapsed = at;
            Assert.Equal(warnA, Warned(w, "A0") && Warned(w, "A1"));
            Assert.Equal(fireA, Trap(w, "A0").IsWorking && Trap(w, "A1").IsWorking);
            Assert.Equal(fireA, Lethal(w, "A0") && Lethal(w, "A1"));
            Assert.Equal(warnB, Warned(w, "B0"));
            Assert.Equal(fireB, Trap(w, "B0").IsWorking && Lethal(w, "B0"));
        }
        // One sound per beam: two for group A, one for group B.
        Assert.Equal(3, w.Plays("laser_warning"));
        Assert.Equal(3, w.Plays("laser_fire"));
        Assert.NotNull(w.Harness.ActiveScene.Find("Rig"));
        // The last group ended at 4.0 and the rig lingers for two seconds, so it is still found at
        // 4.1 but gone by 6.1.
        w.RunSeconds(2.0);
        Assert.False(w.Harness.ActiveScene.Find("Rig") is not null);
    }

    [Fact]
    public void Beams_slide_in_to_their_half_length_and_out_past_twice_it()
    {
        using var w = Rig();
        var rig = w.Harness.Get<LaserController>("Rig");
        var beam = Trap(w, "A0");
        rig.Working();
        // Read before any frame has run, so Working itself must place the beam ends at their outer
        // position.
        Assert.Equal(-10f, beam.Pos1);
        w.RunSeconds(3.0);
        Assert.InRange(beam.Pos1, -7f, -5f);
        Assert.InRange(beam.Pos2, 5f, 7f);
        var line = w.Harness.Find("Rig/A0").GetComponent<LineRenderer>()!;
        Assert.Equal(w.Harness.Find("Rig/A0/A0P1").Transform.Position, line.GetPosition(0));
        rig.Stop();
        // Stops just short of the two seconds after which a stopped rig is removed, so the beam
        // and its line can still be read.
        w.RunSeconds(1.9);
        Assert.True(beam.Pos1 < -7f && beam.Pos2 > 7f);
        Assert.False(line.Enabled);
    }

    [Fact]
    public void A_beam_kills_only_while_it_fires()
    {
        // At height 1 the single beam crosses the player's body, while B0 at 2.5 passes overhead.
        // Any death must therefore come from A0.
        using var w = Rig(firstGroupBeams: 1, beamHeight: 1f);
        var rig = w.Harness.Get<LaserController>("Rig");
        rig.Working();
        // Standing in the beam through the pause and the warning.
        w.RunSeconds(1.9);
        Assert.True(Warned(w, "A0"));
        Assert.False(w.Player.isDead);
        // Brings the total to 2.1 s, inside A0's firing window of 2.0 to 2.2.
        w.RunSeconds(0.2);
        Assert.True(w.Player.isDead);
        Assert.Equal(GameState.GameOver, w.Game.gameState);
        // The group ends while the game is over: the schedule ends there, the rig stays and never fires again.
        w.RunSeconds(2.0);
        Assert.True(rig.IsWorking);
        // CurrentGroup already reads 1 while the first group is running, so 1 here means the
        // second group never began.
        Assert.Equal(1, rig.CurrentGroup);
        Assert.False(Trap(w, "B0").IsWorking);
        Assert.Equal(1, w.Plays("laser_fire"));
        Assert.NotNull(w.Harness.ActiveScene.Find("Rig"));
    }

    [Fact]
    public void The_start_volume_starts_the_rig_once_and_the_end_volume_stops_it()
    {
        using var w = Rig();
        var rig = w.Harness.Get<LaserController>("Rig");
        w.Player.SetPosition(new Vector2(6f, 0.1f));
        w.Run(3);
        Assert.True(rig.IsWorking);
        Assert.True(w.Harness.Get<LaserControllerTrigger>("Start").IsWorking);
        // Leaving and entering again in the middle of group A changes nothing.
        w.RunSeconds(1.0);
        w.Player.SetPosition(new Vector2(10f, 0.1f));
        w.Run(3);
        w.Player.SetPosition(new Vector2(6f, 0.1f));
        w.Run(3);
        Assert.Equal(1, rig.CurrentGroup);
        // Into the end volume during group A's warning: the warning stays shown until the rig is gone.
        w.Player.SetPosition(new Vector2(30f, 0.1f));
        w.Run(3);
        Assert.True(Warned(w, "A0"));
        // By now the time when group A would have fired has passed, so the silent laser shows that
        // stopping cancelled the shot.
        w.RunSeconds(1.5);
        Assert.True(Warned(w, "A0"));
        Assert.Equal(0, w.Plays("laser_fire"));
        // Makes 2.1 s since the end volume was entered, just past the two-second removal.
        w.RunSeconds(0.6);
        Assert.False(w.Harness.ActiveScene.Find("Rig") is not null);
    }

    [Fact]
    public void Entering_the_end_volume_first_means_nothing_ever_fires_and_the_rig_goes_two_seconds_later()
    {
        using var w = Rig();
        w.Player.SetPosition(new Vector2(30f, 0.1f));
        w.Run(3);
        w.RunSeconds(1.9);
        Assert.NotNull(w.Harness.ActiveScene.Find("Rig"));
        w.RunSeconds(0.2);
        Assert.False(w.Harness.ActiveScene.Find("Rig") is not null);
        Assert.Equal(0, w.Plays("laser_warning"));
    }

    [Fact]
    public void A_rig_without_groups_stops_at_once_and_a_working_rig_rides_with_the_camera()
    {
        // The block disposes of the first world before the second is created, so the two never
        // exist together.
        using (var empty = Rig(withGroups: false))
        {
            empty.Harness.Get<LaserController>("Rig").Working();
            empty.RunSeconds(2.05);
            Assert.False(empty.Harness.ActiveScene.Find("Rig") is not null);
        }
        using var w = Rig(camera: true);
        var rig = w.Harness.Get<LaserController>("Rig");
        var cam = w.Harness.Find("Camera").Transform;
        cam.Position = new Vector3(7f, 4f, -12f);
        w.Run(2);
        // The camera has moved to 7 but the rig is still at 0: it follows only once it is working.
        Assert.Equal(0f, rig.Transform.Position.X);
        rig.Working();
        cam.Position = new Vector3(9f, 4f, -12f);
        w.Run(1);
        // The rig takes the camera's x of 9, not the 2 units moved since it started, and keeps its
        // own y and z.
        Assert.Equal(new Vector3(9f, 0f, 0f), rig.Transform.Position);
    }

    /// <summary>
    /// RunSeconds counts unscaled time here, so at half speed the warning due at 1 s appears at 2 s
    /// and the shot due at 2 s comes at about 4 s. The checks fall at 1.9, 2.1, 3.8 and 4.0 s.
    /// </summary>
    [Fact]
    public void A_slowed_time_scale_stretches_the_schedule()
    {
        using var w = Rig();
        var rig = w.Harness.Get<LaserController>("Rig");
        Time.TimeScale = 0.5f;
        rig.Working();
        w.RunSeconds(1.9);
        Assert.False(Warned(w, "A0"));
        w.RunSeconds(0.2);
        Assert.True(Warned(w, "A0"));
        w.RunSeconds(1.7);
        Assert.False(Trap(w, "A0").IsWorking);
        w.RunSeconds(0.2);
        Assert.True(Trap(w, "A0").IsWorking);
        // The time scale is static and does not belong to this rig, so the test puts back what it
        // changed.
        Time.TimeScale = 1f;
    }
}
