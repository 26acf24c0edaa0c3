/*
 * Checks the data offered for physics debug drawing: a shape for each of the scene's two
 * colliders, and casts kept while recording is on. The shapes are compared with the values the
 * scene was built from. The same ray is then cast with RecordCasts off and again with it on, and
 * the list is read after the simulation has advanced.
 */
namespace Homeward.Engine.Tests.Physics;

public class DebugDrawTests
{
    [Fact]
    public void Shapes_describe_every_collider_and_casts_are_recorded_only_when_asked()
    {
        using var h = PhysicsScene.Run(() =>
        {
            PhysicsScene.Box("Slope", new Vector3(1f, 2f, 0f), new Vector3(4f, 0.4f, 4f), angleZ: 30f);
            PhysicsScene.Sphere("Zone", new Vector3(-3f, 1f, 0f), 1.5f, trigger: true);
        });
        var shapes = new List<DebugShape>();
        PhysicsDebug.GetShapes(shapes);
        Assert.Equal(2, shapes.Count);
        var slope = shapes.Single(s => s.Collider.Name == "Slope");
        Assert.Equal(DebugShapeKind.Box, slope.Kind);
        Assert.Equal(new Vector3(4f, 0.4f, 4f), slope.Size);
        PhysicsScene.AssertNear(new Vector3(1f, 2f, 0f), slope.Position, 1e-5f);
        Assert.Equal(30f, Rotations.ToEuler(slope.Rotation).Z, 1e-3f);
        var zone = shapes.Single(s => s.Collider.Name == "Zone");
        Assert.True(zone.IsTrigger);
        Assert.Equal(DebugBodyState.Static, zone.State);

        var casts = new List<DebugCast>();
        Engine.Physics.Raycast(new Vector3(1f, 6f, 0f), -Vector3.UnitY, 10f);
        h.RunFrames(3);
        PhysicsDebug.GetCasts(casts);
        Assert.Empty(casts);

        PhysicsDebug.RecordCasts = true;
        try
        {
            h.RunFrames(3);
            Engine.Physics.Raycast(new Vector3(1f, 6f, 0f), -Vector3.UnitY, 10f);
            h.Runtime.Step(0.02); // one fixed step: the casts made before it are the visible set
            PhysicsDebug.GetCasts(casts);
            var ray = Assert.Single(casts);
            Assert.Equal(DebugCastKind.Ray, ray.Kind);
            Assert.True(ray.Hit);
            // The recorded distance is the length asked for, not the way to the hit: the slope's
            // top under x = 1 is at 2 + 0.2 / cos 30° ≈ 2.23, so the hit is about 3.77 below the
            // origin.
            Assert.Equal(10f, ray.Distance);
        }
        finally
        {
            // RecordCasts is static, so it is switched off even when an assertion throws.
            PhysicsDebug.RecordCasts = false;
        }
    }
}
