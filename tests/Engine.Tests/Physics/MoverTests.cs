/*
 * Tests the character controller's movement against levels whose resting positions can be worked
 * out by hand. Most scenes come from Walk, which lays a ground with its top at y = 0, adds the
 * test's own obstacles and puts a Walker on the hero. The hero's transform is the capsule's
 * bottom, so standing on flat ground means y = Skin. The platform test instead pairs an Elevator,
 * which drives a kinematic body, with a Rider, which follows it through its own Move calls.
 */
namespace Homeward.Engine.Tests.Physics;

public class MoverTests
{
    private const float Skin = 0.08f;

    /// <summary>
    /// The optional level callback runs inside the scene build, after the ground and before the
    /// hero, so obstacles exist before the character does. A speed of 0 gives a hero that does not
    /// walk, for the falling and overlap tests.
    /// </summary>
    private static Harness Walk(float speed, Vector3 start, Action? level = null)
    {
        return PhysicsScene.Run(() =>
        {
            PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 4f));
            level?.Invoke();
            PhysicsScene.Character("Hero", start, Skin).GameObject.AddComponent<Walker>().speed = speed;
        });
    }

    private static Walker Hero(Harness h) => h.Get<Walker>("Hero");

    [Fact]
    public void Walking_flat_ground_at_4_units_per_second_for_2_seconds_covers_8_units()
    {
        using var h = Walk(4f, new Vector3(0f, Skin, 0f));
        h.RunFrames(120);
        var p = h.Find("Hero").Transform.Position;
        Assert.Equal(8f, p.X, 1e-3f);
        Assert.Equal(Skin, p.Y, 1e-3f);
        Assert.Equal(0f, p.Z);
        Assert.True(h.Get<CharacterController>("Hero").IsGrounded);
        Assert.Equal(4f, h.Get<CharacterController>("Hero").Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_wall_stops_the_capsule_one_skin_width_away()
    {
        using var h = Walk(4f, new Vector3(0f, Skin, 0f), () => PhysicsScene.Box("Wall", new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 4f)));
        h.RunSeconds(2);
        var x = h.Find("Hero").Transform.Position.X;
        // The wall's left face is at 3 - 0.5 = 2.5; taking off the radius 0.5 and the skin 0.08
        // leaves x = 1.92. Unblocked, the hero would have reached 8.
        Assert.Equal(2.5f - 0.5f - Skin, x, 1e-3f);
        Assert.True((Hero(h).lastFlags & CollisionFlags.Sides) != 0);
        Assert.Equal(0f, h.Get<CharacterController>("Hero").Velocity.X, 1e-3f);
    }

    [Fact]
    public void Landing_from_a_fall_rests_one_skin_width_above_the_ground_without_jitter()
    {
        using var h = Walk(0f, new Vector3(0f, 3f, 0f));
        h.RunUntil(() => h.Get<CharacterController>("Hero").IsGrounded, 200);
        var walker = Hero(h);
        // Heights gathered during the fall are dropped, so the checks below see the resting phase
        // alone.
        walker.heights.Clear();
        h.RunSeconds(2);
        Assert.All(walker.heights, y => Assert.Equal(Skin, y, 1e-3f));
        // The lowest and highest samples must be equal, a stricter demand than the tolerance
        // above: even a wobble far smaller than 1e-3 fails.
        Assert.Equal(walker.heights.Min(), walker.heights.Max());
        Assert.True(h.Get<CharacterController>("Hero").IsGrounded);
    }

    [Fact]
    public void A_30_degree_slope_is_climbed_and_a_60_degree_slope_blocks()
    {
        using (var h = Walk(4f, new Vector3(-2f, Skin, 0f), () => PhysicsScene.Ramp("Ramp", 0f, 30f)))
        {
            // At full speed 1.5 seconds cover 6 units, from x = -2 to 4, which is short of the
            // ramp's upper end at 8 · cos 30° ≈ 6.93, so the hero is still on the slope when
            // measured.
            h.RunSeconds(1.5);
            var p = h.Find("Hero").Transform.Position;
            Assert.True(p.X > 2f, $"x = {p.X}");
            // Standing on the slope: the capsule's bottom sphere is radius + skin from the face.
            var expectedY = p.X * MathF.Tan(MathF.PI / 6f) + (0.5f + Skin) / MathF.Cos(MathF.PI / 6f) - 0.5f;
            // The face is at y = x · tan 30°, the sphere's centre is 0.58 / cos 30° ≈ 0.67 above
            // it, and the transform is 0.5 below that centre. At x = 2 this gives 1.155 + 0.670 -
            // 0.5 ≈ 1.32.
            Assert.Equal(expectedY, p.Y, 0.02f);
        }
        using (var h = Walk(4f, new Vector3(-2f, Skin, 0f), () => PhysicsScene.Ramp("Ramp", 0f, 60f)))
        {
            h.RunSeconds(1.5);
            var p = h.Find("Hero").Transform.Position;
            // The ramp's foot is at x = 0, so a blocked hero stays left of it, at ground height
            // and still grounded.
            Assert.True(p.X < 0f, $"x = {p.X}");
            Assert.Equal(Skin, p.Y, 0.01f);
            Assert.True(h.Get<CharacterController>("Hero").IsGrounded);
        }
    }

    /// <summary>
    /// The scene leaves the step offset at the controller's own default. The rows place that limit
    /// at 0.3 or more but under 0.4, so changing the default can break them.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, false)]
    public void Steps_up_to_the_step_offset_are_climbed(float stepHeight, bool climbed)
    {
        // The step spans x = 4 to 12 with its top at stepHeight. A climbing hero ends near x = 8,
        // well on top; a blocked one cannot bring its centre past 4 - 0.5 = 3.5.
        using var h = Walk(4f, new Vector3(0f, Skin, 0f), () =>
            PhysicsScene.Box("Step", new Vector3(8f, stepHeight / 2f, 0f), new Vector3(8f, stepHeight, 4f)));
        h.RunSeconds(2);
        var p = h.Find("Hero").Transform.Position;
        if (climbed)
        {
            Assert.True(p.X > 5f, $"x = {p.X}");
            Assert.Equal(stepHeight + Skin, p.Y, 1e-3f);
        }
        else
        {
            Assert.True(p.X < 4f - 0.5f, $"x = {p.X}");
            Assert.Equal(Skin, p.Y, 1e-3f);
        }
    }

    [Fact]
    public void Each_contact_is_reported_with_point_normal_collider_and_move_direction()
    {
        using var h = Walk(4f, new Vector3(0f, 1f, 0f), () => PhysicsScene.Box("Wall", new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 4f)));
        // The hero starts at y = 1, so it has to fall first; the last entry per collider is used
        // below because it comes from the settled end of the run.
        var hits = h.Find("Hero").AddComponent<HitLog>();
        h.RunSeconds(2);
        var ground = hits.Hits.Last(x => x.Collider == "Ground");
        PhysicsScene.AssertNear(Vector3.UnitY, ground.Normal, 1e-3f, "ground normal");
        // Move directions are expected along a single axis, straight down for the ground and
        // straight right for the wall, although the hero walks and falls in the same run.
        PhysicsScene.AssertNear(-Vector3.UnitY, ground.MoveDirection, 1e-6f, "ground move direction");
        Assert.Equal(0f, ground.Point.Y, 1e-3f);
        var wall = hits.Hits.Last(x => x.Collider == "Wall");
        PhysicsScene.AssertNear(-Vector3.UnitX, wall.Normal, 1e-3f, "wall normal");
        PhysicsScene.AssertNear(Vector3.UnitX, wall.MoveDirection, 1e-6f, "wall move direction");
        Assert.Equal(2.5f, wall.Point.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_platform_carries_the_character_up_down_and_sideways_without_drift()
    {
        using var h = PhysicsScene.Run(() =>
        {
            var platform = PhysicsScene.Box("Platform", new Vector3(0f, 1f, 0f), new Vector3(4f, 0.5f, 4f));
            platform.AddComponent<Rigidbody>().isKinematic = true;
            platform.AddComponent<Elevator>();
            // The platform's top is at 1 + 0.25 = 1.25, so the rider starts at its resting height,
            // 1.33. Standing 0.5 off centre gives the stored offset a sideways part to check too.
            PhysicsScene.Character("Hero", new Vector3(0.5f, 1.25f + Skin, 0f), Skin).GameObject.AddComponent<Rider>();
        });
        var platform = h.Find("Platform").Transform;
        var hero = h.Find("Hero").Transform;
        var rider = h.Get<Rider>("Hero");
        var start = hero.Position - platform.Position;
        var worst = 0f;
        // Runs at the end of the rider's fixed step, after its moves, and keeps the largest
        // departure of the gap from the skin width. The platform rises or sinks 2 · 0.02 = 0.04
        // per step, so the 0.05 limit below allows about one step of lag.
        rider.OnStep = () =>
        {
            var gap = hero.Position.Y - (platform.Position.Y + 0.25f);
            worst = MathF.Max(worst, MathF.Abs(gap - Skin));
        };
        // The course takes 4 seconds; the extra 0.2 lets the elevator reach its final branch,
        // which sets Done and holds it at home.
        h.RunSeconds(4.2);
        Assert.True(h.Get<Elevator>("Platform").Done);
        PhysicsScene.AssertNear(new Vector3(0f, 1f, 0f), platform.Position, 1e-4f, "platform back home");
        PhysicsScene.AssertNear(start, hero.Position - platform.Position, 1e-3f, "rider offset");
        Assert.True(worst < 0.05f, $"gap strayed by {worst}");
    }

    [Fact]
    public void A_disabled_controller_collides_with_nothing_and_can_be_placed()
    {
        using var h = Walk(0f, new Vector3(0f, Skin, 0f), () => PhysicsScene.Box("Wall", new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 4f)));
        h.RunFrames(2);
        var cc = h.Get<CharacterController>("Hero");
        // The walker is switched off first so that its own moves do not mix with the positions set
        // by hand below.
        Hero(h).Enabled = false;
        cc.Enabled = false;
        // The ray may still hit the ground under the hero, so the check rules out a hit on the
        // controller and not a hit as such.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.Collider == cc);
        // The full 3 units are applied although the wall's face is at 2.5: a disabled controller
        // moves without colliding.
        cc.Move(new Vector3(3f, 0f, 0f));
        Assert.Equal(3f, cc.Transform.Position.X, 1e-5f);
        cc.Transform.Position = new Vector3(-4f, 2f, 0f);
        cc.Enabled = true;
        Assert.True(Engine.Physics.Raycast(new Vector3(-4f, 5f, 0f), -Vector3.UnitY, out hit, 10f));
        Assert.Same(cc, hit.Collider);
        // Placed with its bottom at y = 2, the capsule of height 2 tops out at 4, so a ray from y
        // = 5 travels 1. This shows the enabled capsule is found at its new place.
        Assert.Equal(5f - 4f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_capsule_overlapping_the_ground_is_pushed_out_to_the_skin_width()
    {
        // The capsule's bottom starts 0.3 below the ground's surface, and one frame must lift it
        // the full 0.38 to the skin width.
        using var h = Walk(0f, new Vector3(0f, -0.3f, 0f));
        h.RunFrames(1);
        Assert.Equal(Skin, h.Find("Hero").Transform.Position.Y, 1e-3f);
    }

    private sealed class HitLog : Behaviour
    {
        public readonly List<(string Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection)> Hits = [];

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) =>
            Hits.Add((hit.Collider!.Name, hit.Point, hit.Normal, hit.MoveDirection));
    }

    /// <summary>Moves its kinematic body up 2, down 2, right 3 and left 3, one second each, then stops.</summary>
    private sealed class Elevator : Behaviour
    {
        public bool Done;
        private int _step;
        private Vector3 _home;

        protected internal override void Start() => _home = Transform.Position;

        /// <summary>
        /// The offset is computed from the step count and the start position, not added up, so
        /// rounding does not build up and the platform ends at home. Time assumes a fixed step of
        /// 0.02: step 25 gives t = 0.5 and y + 1, step 75 gives t = 1.5 and again y + 1, step 125
        /// gives t = 2.5 and x + 1.5.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            _step++;
            var t = _step * 0.02f;
            Vector3 offset;
            if (t <= 1f) offset = new Vector3(0f, 2f * t, 0f);
            else if (t <= 2f) offset = new Vector3(0f, 2f * (2f - t), 0f);
            else if (t <= 3f) offset = new Vector3(3f * (t - 2f), 0f, 0f);
            else if (t <= 4f) offset = new Vector3(3f * (4f - t), 0f, 0f);
            else
            {
                offset = Vector3.Zero;
                Done = true;
            }
            rb.MovePosition(_home + offset);
        }
    }

    /// <summary>Rides what it lands on, the way the player's platform detector does: follows the anchor's motion, then falls.</summary>
    private sealed class Rider : Behaviour
    {
        public Action? OnStep;
        private Transform? _platform;
        private Vector3 _local;
        private Vector3 _global;
        private float _vy;

        /// <summary>
        /// The order matters: first follow the platform's motion since the last step, then fall,
        /// then store the anchor anew. Falling after the carry presses the rider back onto the
        /// platform, which renews its ground contact.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var cc = GetComponent<CharacterController>()!;
            if (_platform is not null)
            {
                // _local is the rider's place in the platform's space and _global the same point
                // in the world when it was stored. If the platform has since risen 0.04, the point
                // transforms to 0.04 higher, and that difference is the carry.
                var delta = _platform.TransformPoint(_local) - _global;
                if (delta.LengthSquared() > 0f) cc.Move(delta);
            }
            // Clearing the fall speed on the ground keeps it from growing while standing. Gravity
            // is added right after, so with a 0.02 step the rider still pushes down by 0.7 · 0.02
            // = 0.014.
            if (cc.IsGrounded && _vy < 0f) _vy = 0f;
            _vy += -35f * Time.DeltaTime;
            cc.Move(new Vector3(0f, _vy * Time.DeltaTime, 0f));
            if (_platform is not null)
            {
                // Taken after both moves; otherwise the rider's own movement would count as
                // platform motion in the next step.
                _global = Transform.Position;
                _local = _platform.InverseTransformPoint(_global);
            }
            OnStep?.Invoke();
        }

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // Latches on when moving almost straight down onto a face tilted less than about 66°
            // (normal y above 0.41). A contact with the current platform is skipped, so its anchor
            // is not replaced in the middle of a step.
            if (hit.MoveDirection.Y < -0.9f && hit.Normal.Y > 0.41f && hit.Transform != _platform)
            {
                _platform = hit.Transform;
                _global = Transform.Position;
                _local = _platform!.InverseTransformPoint(_global);
            }
        }
    }
}
