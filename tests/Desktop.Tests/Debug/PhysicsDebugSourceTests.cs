/*
 * Runs a small scene with cast recording on, then checks the list of shapes
 * PhysicsDebugSource.Fill makes of it. Build sets the objects apart and gives them different
 * colliders, so each shape can be picked out by kind and radius. PhysicsDebug.RecordCasts is
 * static: it is switched on before the frames run, or there would be no cast to show, and switched
 * off in a finally block so that it does not stay on for other tests.
 */
using Homeward.Desktop.Debug;
using Homeward.Engine.Hosting;
using DebugShape = Homeward.Desktop.Debug.DebugShape;
using DebugShapeKind = Homeward.Desktop.Debug.DebugShapeKind;

namespace Homeward.Desktop.Tests.Debug;

public class PhysicsDebugSourceTests
{
    /// <summary>Casts a ray straight down onto the box every fixed step, as game code does.</summary>
    private sealed class Prober : Behaviour
    {
        /// <summary>
        /// At x = 0.8 the ray is inside the ground box, which reaches from -1 to 1, and clear of
        /// the zone and the hero. From y = 5 it meets the top at 0.5 after 4.5 units, well within
        /// its 20.
        /// </summary>
        protected override void FixedUpdate() => Physics.Raycast(new Vector3(0.8f, 5f, 0f), Vector3.UnitY * -1f, 20f);
    }

    private static void Build()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
        var trigger = new GameObject("Zone");
        trigger.Transform.Position = new Vector3(5f, 0f, 0f);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.radius = 1f;
        sphere.isTrigger = true;
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(-3f, 3f, 0f);
        hero.AddComponent<CharacterController>();
        new GameObject("Prober").AddComponent<Prober>();
    }

    [Fact]
    public void The_F3_view_shows_colliders_by_kind_and_the_last_step_s_casts_from_start_to_hit()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => Build())).Load("S");
        PhysicsDebug.RecordCasts = true;
        try
        {
            h.RunFrames(10);
            var shapes = new List<DebugShape>();
            PhysicsDebugSource.Fill(shapes);

            var box = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Box);
            Assert.Equal((Vector3.Zero, new Vector3(2f, 1f, 2f), PhysicsDebugSource.Static), (box.Center, box.Size, box.Color));
            // The radius tells the zone from the small dot at the ray's hit, which is a sphere
            // too.
            var zone = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Sphere && s.Radius == 1f);
            Assert.Equal((new Vector3(5f, 0f, 0f), PhysicsDebugSource.Trigger), (zone.Center, zone.Color));
            // The character's capsule (radius 0.5, height 2) runs between its sphere centres, 0.5 above and below the middle.
            var capsule = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Capsule);
            Assert.Equal(PhysicsDebugSource.Character, capsule.Color);
            Assert.Equal(1f, Vector3.Distance(capsule.Center, capsule.End), 3);
            // The midpoint is still where Build put the hero, so ten frames have not moved it.
            Assert.Equal(new Vector3(-3f, 3f, 0f), (capsule.Center + capsule.End) * 0.5f);

            // The ray stops on the box's top at y = 0.5, with a dot where it hit.
            var ray = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Line);
            Assert.Equal(PhysicsDebugSource.CastHit, ray.Color);
            Assert.Equal(new Vector3(0.8f, 5f, 0f), ray.Center);
            Assert.Equal(0.5f, ray.End.Y, 3);
            Assert.Single(shapes, s => s.Kind == DebugShapeKind.Sphere && s.Radius < 0.1f && MathF.Abs(s.Center.Y - 0.5f) < 1e-3f);
        }
        finally
        {
            PhysicsDebug.RecordCasts = false;
        }
    }
}
