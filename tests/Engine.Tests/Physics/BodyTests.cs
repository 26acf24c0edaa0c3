/*
 * Tests rigid bodies by stepping small scenes: a hinged chain, force modes, kinematic moves,
 * repeatability and sleeping. The scene is built in the callback given to PhysicsScene.Run; the
 * test then fetches bodies from the harness by name or path, advances time and checks transforms
 * and velocities. Hand-computed velocities are checked after a single step of 0.02 s, while long
 * runs are checked against limits.
 */
namespace Homeward.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The hinge anchor sits 0.25 above the centre, half the chain's spacing of 0.5, so it meets
    /// the point 0.25 below the link above: links at y 10 and 9.5 join at 9.75. With a null body
    /// above, the chain test expects the link to stay pinned where its anchor started.
    /// </summary>
    private static GameObject Link(string name, Vector3 at, Transform? parent, Rigidbody? above)
    {
        var go = PhysicsScene.Sphere(name, at, 0.2f);
        if (parent is not null) go.Transform.SetParent(parent, true);
        go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezePositionZ;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(0f, 0.25f, 0f);
        hinge.axis = Vector3.UnitZ;
        hinge.connectedBody = above;
        return go;
    }

    [Fact]
    public void A_six_link_hinge_chain_stays_connected_and_planar_after_a_push()
    {
        using var h = PhysicsScene.Run(() =>
        {
            Transform? parent = null;
            Rigidbody? above = null;
            for (var i = 0; i < 6; i++)
            {
                var link = Link("L" + i, new Vector3(0f, 10f - 0.5f * i, 0f), parent, above);
                parent = link.Transform;
                above = link.GetComponent<Rigidbody>();
            }
        });
        h.RunFrames(2);
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(h.Get<HingeJoint>(Path(i)).IsConnected));
        // VelocityChange disregards mass, so the lowest link gets 5 units per second sideways.
        h.Get<Rigidbody>(Path(5)).AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        var worst = 0f;
        var swung = 0f;
        for (var f = 0; f < 180; f++)
        {
            h.RunFrames(1);
            var top = h.Find(Path(0)).Transform;
            // The first link has no body above it, so its anchor is measured against the fixed
            // point it started from, 10 + 0.25 = 10.25.
            worst = MathF.Max(worst, Vector3.Distance(top.TransformPoint(new Vector3(0f, 0.25f, 0f)), new Vector3(0f, 10.25f, 0f)));
            for (var i = 1; i < 6; i++)
            {
                // Takes the two ends of one joint in world space, below the upper link and above
                // the lower one. Their distance is the joint's error, and worst keeps the largest
                // over the whole run.
                var a = h.Find(Path(i - 1)).Transform.TransformPoint(new Vector3(0f, -0.25f, 0f));
                var b = h.Find(Path(i)).Transform.TransformPoint(new Vector3(0f, 0.25f, 0f));
                worst = MathF.Max(worst, Vector3.Distance(a, b));
                Assert.True(MathF.Abs(h.Find(Path(i)).Transform.Position.Z) < 1e-3f);
            }
            swung = MathF.Max(swung, MathF.Abs(h.Find(Path(5)).Transform.Position.X));
        }
        Assert.True(worst < 0.03f, $"joints drifted {worst}");
        // Without this check a chain that ignored the push would pass the drift limit.
        Assert.True(swung > 0.5f, $"the chain barely moved ({swung})");

        // Links are nested, so a path names the whole line of parents: Path(2) is "L0/L1/L2".
        static string Path(int i) => string.Join("/", Enumerable.Range(0, i + 1).Select(k => "L" + k));
    }

    /// <summary>
    /// With mass 2 and a step of 0.02 s, Force gives 2 / 2 × 0.02 = 0.02, Acceleration 2 × 0.02 =
    /// 0.04, Impulse 2 / 2 = 1 and VelocityChange the full 2. Gravity is off, so nothing else
    /// changes the velocity.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Force_modes_change_the_velocity_by_hand_computed_amounts(ForceMode mode, float amount, float expectedVx)
    {
        using var h = PhysicsScene.Run(() =>
        {
            var go = PhysicsScene.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 2f;
            rb.useGravity = false;
        });
        var rb = h.Get<Rigidbody>("Ball");
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        h.Runtime.Step(0.02); // exactly one fixed step
        Assert.Equal(expectedVx, rb.Velocity.X, 1e-4f);
        // The step moves the body with its new velocity: 2 × 0.02 = 0.04 for VelocityChange. Using
        // the old velocity would leave it at 0.
        Assert.Equal(expectedVx * 0.02f, rb.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_lands_on_the_target_and_a_switch_to_dynamic_falls()
    {
        using var h = PhysicsScene.Run(() =>
        {
            var go = PhysicsScene.Box("Lift", new Vector3(0f, 0f, 0f), Vector3.One);
            go.AddComponent<Rigidbody>().isKinematic = true;
        });
        var rb = h.Get<Rigidbody>("Lift");
        rb.MovePosition(new Vector3(0f, 1f, 0f));
        h.Runtime.Step(0.02);
        Assert.Equal(new Vector3(0f, 1f, 0f), rb.Transform.Position);
        // The move must not leave a velocity behind: without a new target the body stays exactly
        // where it is.
        h.RunFrames(10);
        Assert.Equal(new Vector3(0f, 1f, 0f), rb.Transform.Position);
        rb.isKinematic = false;
        // Starting from y = 1, the body has to fall more than one unit in this half second.
        h.RunSeconds(0.5);
        Assert.True(rb.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_are_bit_identical()
    {
        // Both calls build and step their own harness, so state leaking from the first run into
        // the second would show as a difference.
        Assert.Equal(Run(), Run());

        static string Run()
        {
            using var h = PhysicsScene.Run(() =>
            {
                PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 4f));
                PhysicsScene.Ramp("Ramp", 4f, 30f);
                for (var i = 0; i < 12; i++)
                {
                    var go = i % 2 == 0
                        ? PhysicsScene.Box("B" + i, new Vector3(-3f + 0.45f * i, 2f + 0.9f * i, 0.1f * (i % 3)), new Vector3(0.6f))
                        : PhysicsScene.Sphere("B" + i, new Vector3(-3f + 0.45f * i, 2f + 0.9f * i, 0f), 0.35f);
                    go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f * i, 0.1f * i);
                    go.AddComponent<Rigidbody>();
                }
                // This Walker has a speed field, so it is not the input tests' class of the same
                // name.
                PhysicsScene.Character("Hero", new Vector3(-6f, 0.08f, 0f)).GameObject.AddComponent<Walker>().speed = 3f;
            });
            h.RunFrames(240);
            var sb = new System.Text.StringBuilder();
            foreach (var root in h.ActiveScene.RootList)
            {
                var t = root.Transform;
                sb.Append(root.Name).Append(' ');
                foreach (var f in new[] { t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W })
                {
                    // Writes the raw bits instead of decimals, so a difference in the last bit, or
                    // -0 against 0, fails the test.
                    sb.Append(BitConverter.SingleToInt32Bits(f)).Append(' ');
                }
            }
            return sb.ToString();
        }
    }

    /// <summary>
    /// The first three rows freeze axes without drag; the last two use a drag of 0.5, once with no
    /// constraint at all.
    /// </summary>
    [Theory]
    [InlineData("sphere", RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, 0f)]
    [InlineData("box", RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, 0f)]
    [InlineData("box", RigidbodyConstraints.FreezePositionZ, 0f)]
    [InlineData("sphere", RigidbodyConstraints.None, 0.5f)]
    [InlineData("box", RigidbodyConstraints.FreezePositionZ, 0.5f)]
    public void A_body_come_to_rest_falls_asleep_and_stays_asleep_with_drag_or_a_frozen_axis(string shape, RigidbodyConstraints constraints, float drag)
    {
        using var h = PhysicsScene.Run(() =>
        {
            PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 4f));
            // Sphere radius and half the box height are both 0.4, and the ground's top is at -0.5
            // + 0.5 = 0, so either shape rests with its centre at 0.4.
            var go = shape == "sphere" ? PhysicsScene.Sphere("Prop", new Vector3(0f, 2f, 0f), 0.4f) : PhysicsScene.Box("Prop", new Vector3(0f, 2f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
            var rb = go.AddComponent<Rigidbody>();
            rb.constraints = constraints;
            rb.drag = drag;
        });
        var prop = h.Get<Rigidbody>("Prop");
        h.RunSeconds(5);
        Assert.True(prop.IsSleeping, $"still awake after 5 s at {prop.Transform.Position}, v = {prop.Velocity}");
        // A body that wakes and dozes off by turns could pass one check, so sleep is tested on 120
        // further frames.
        for (var f = 0; f < 120; f++)
        {
            h.RunFrames(1);
            Assert.True(prop.IsSleeping, $"woke up again {f} frames later");
        }
        // Rules out a body that fell asleep in mid-air or sank into the ground.
        Assert.Equal(0.4f, prop.Transform.Position.Y, 0.05f);
    }
}
