/*
 * Checks when trigger and collision events are sent, to whom and in what order. Most tests build a
 * two-unit trigger cube with Zone and a kinematic sphere with Ball, run some frames and compare
 * the journal of PhysicsRecorder, whose entries read "receiver.event other". Ball may carry a step
 * that Slider adds in each fixed update; with a zero step it rests inside the zone. The last test
 * uses a dynamic body and reads the recorded contacts instead.
 */
namespace Homeward.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Moves its object by a fixed step each physics step (a kinematic body driven by code).</summary>
    private sealed class Slider : Behaviour
    {
        public Vector3 step;

        protected internal override void FixedUpdate() => Transform.Position += step;
    }

    private static GameObject Zone()
    {
        var zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        zone.AddComponent<PhysicsRecorder>();
        return zone;
    }

    /// <summary>
    /// The kinematic Rigidbody matters: a collider without one sends no events with the zone, as
    /// the Rock below shows. The body then moves only by its step.
    /// </summary>
    private static GameObject Ball(Vector3 at, Vector3 step)
    {
        var ball = PhysicsScene.Sphere("Ball", at, 0.3f);
        ball.AddComponent<Rigidbody>().isKinematic = true;
        ball.AddComponent<Slider>().step = step;
        ball.AddComponent<PhysicsRecorder>();
        return ball;
    }

    [Fact]
    public void A_body_passing_through_enters_once_and_exits_once_on_both_sides()
    {
        using var h = PhysicsScene.Run(() =>
        {
            Zone();
            Ball(new Vector3(-4f, 1f, 0f), new Vector3(0.1f, 0f, 0f));
        });
        // Stops on the first frame with the event, so the position read below is close to where
        // contact began; 200 bounds the wait.
        h.RunUntil(() => PhysicsRecorder.Journal.Contains("Zone.enter Ball"), 200);
        Assert.Equal(["Zone.enter Ball", "Ball.enter Zone"], PhysicsRecorder.Journal);
        var x = h.Find("Ball").Transform.Position.X;
        // Contact starts when the centres are 1 + 0.3 = 1.3 apart, the zone's half width plus the
        // ball's radius. One step of 0.1 is allowed either way, as the overlap is only noticed at
        // a step.
        Assert.InRange(x, -1.3f - 0.1f, -1.3f + 0.1f);
        h.RunSeconds(2);
        Assert.Equal(["Zone.enter Ball", "Ball.enter Zone", "Zone.exit Ball", "Ball.exit Zone"], PhysicsRecorder.Journal);
    }

    [Fact]
    public void A_character_walking_through_enters_and_exits_once()
    {
        using var h = PhysicsScene.Run(() =>
        {
            PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 4f));
            Zone();
            PhysicsScene.Character("Hero", new Vector3(-5f, 0.08f, 0f)).GameObject.AddComponent<Walker>().speed = 4f;
        });
        // 3 s at speed 4 covers about 12 units, from x = -5 to about 7, well past the zone's far
        // side at x = 1.
        h.RunSeconds(3);
        Assert.Equal(1, PhysicsRecorder.Count("Zone.enter Hero"));
        Assert.Equal(1, PhysicsRecorder.Count("Zone.exit Hero"));
        Assert.True(PhysicsRecorder.Journal.IndexOf("Zone.enter Hero") < PhysicsRecorder.Journal.IndexOf("Zone.exit Hero"));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("disable trigger")]
    public void Leaving_the_world_while_inside_sends_one_exit(string how)
    {
        using var h = PhysicsScene.Run(() =>
        {
            Zone();
            Ball(new Vector3(0f, 1f, 0f), Vector3.Zero);
        });
        h.RunFrames(3);
        Assert.Equal(["Zone.enter Ball", "Ball.enter Zone"], PhysicsRecorder.Journal);
        var ball = h.Find("Ball");
        switch (how)
        {
            case "disable collider":
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "deactivate object":
                ball.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(ball);
                break;
            default:
                h.Find("Zone").GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }
        h.RunFrames(10);
        Assert.Equal(1, PhysicsRecorder.Count("Zone.exit Ball"));
        // The two enters are the first pair, one for each side; a third would mean that leaving
        // had started the contact afresh.
        Assert.Equal(2, PhysicsRecorder.Journal.Count(e => e.Contains(".enter ")));
    }

    [Fact]
    public void Re_enabling_inside_enters_again_and_static_colliders_never_fire()
    {
        using var h = PhysicsScene.Run(() =>
        {
            Zone();
            // The rock overlaps both the zone and the ball and has a recorder of its own, so an
            // event it took part in would be journalled under its name.
            PhysicsScene.Box("Rock", new Vector3(0.5f, 1f, 0f), Vector3.One).AddComponent<PhysicsRecorder>();
            Ball(new Vector3(0f, 1f, 0f), Vector3.Zero);
        });
        h.RunFrames(3);
        var collider = h.Find("Ball").GetComponent<SphereCollider>()!;
        collider.Enabled = false;
        h.RunFrames(3);
        collider.Enabled = true;
        h.RunFrames(3);
        Assert.Equal(2, PhysicsRecorder.Count("Zone.enter Ball"));
        Assert.Equal(1, PhysicsRecorder.Count("Zone.exit Ball"));
        Assert.DoesNotContain(PhysicsRecorder.Journal, e => e.Contains("Rock"));
    }

    [Fact]
    public void Layers_that_do_not_collide_do_not_trigger()
    {
        using var h = PhysicsScene.Run(() =>
        {
            Zone().Layer = 12;
            var ball = Ball(new Vector3(0f, 1f, 0f), Vector3.Zero);
            ball.Layer = 9;
            // The two overlap from the first step, so without this rule the journal would hold an
            // enter for each side.
            Engine.Physics.IgnoreLayerCollision(12, 9);
        });
        h.RunFrames(5);
        Assert.Empty(PhysicsRecorder.Journal);
    }

    [Fact]
    public void Events_of_one_step_come_in_creation_order()
    {
        using var h = PhysicsScene.Run(() =>
        {
            Zone();
            for (var i = 0; i < 4; i++)
            {
                // Centres at -0.6, -0.2, 0.2 and 0.6 all lie inside the zone, so the four enters
                // fall in the same step and only their order is in question.
                var b = Ball(new Vector3(-0.6f + 0.4f * i, 1f, 0f), Vector3.Zero);
                b.Name = "B" + i;
            }
        });
        h.RunFrames(2);
        Assert.Equal(["Zone.enter B0", "Zone.enter B1", "Zone.enter B2", "Zone.enter B3"], PhysicsRecorder.Journal.Where(e => e.StartsWith("Zone.")));
    }

    [Fact]
    public void A_dynamic_body_landing_gets_a_collision_enter_with_the_normal_toward_each_receiver()
    {
        // The list is static: contacts left by an earlier test would make the Single calls below
        // throw.
        PhysicsRecorder.Collisions.Clear();
        using var h = PhysicsScene.Run(() =>
        {
            PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 4f)).AddComponent<PhysicsRecorder>();
            var ball = PhysicsScene.Sphere("Ball", new Vector3(1f, 2f, 0f), 0.5f);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<PhysicsRecorder>();
        });
        h.RunSeconds(2);
        Assert.Equal(1, PhysicsRecorder.Count("Ball.collide Ground"));
        Assert.Equal(1, PhysicsRecorder.Count("Ground.collide Ball"));
        var onBall = PhysicsRecorder.Collisions.Single(c => c.Receiver == "Ball").Copy;
        var onGround = PhysicsRecorder.Collisions.Single(c => c.Receiver == "Ground").Copy;
        // The same contact is reported with opposite normals: up for the ball, down for the
        // ground.
        PhysicsScene.AssertNear(Vector3.UnitY, onBall.Normal, 1e-3f, "ball normal");
        PhysicsScene.AssertNear(-Vector3.UnitY, onGround.Normal, 1e-3f, "ground normal");
        PhysicsScene.AssertNear(new Vector3(1f, 0f, 0f), onBall.Point, 0.1f, "contact point");
        // At rest the centre is one radius, 0.5, above the ground; the range leaves room for a
        // little sinking.
        Assert.InRange(h.Find("Ball").Transform.Position.Y, 0.45f, 0.52f);
    }
}
