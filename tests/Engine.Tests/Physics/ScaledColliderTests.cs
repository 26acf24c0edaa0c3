/*
 * Checks that box colliders take on both their own size and their object's scale, by casting a ray
 * and a sphere down near the edge of a floor. Each x lies outside a box that ignored one factor:
 * scale 2 times size 3 gives a half width of 3, so x = 2.5 still hits.
 */
namespace Homeward.Engine.Tests.Physics;

public class ScaledColliderTests
{
    public static TheoryData<Vector3, Vector3, float> Floors => new()
    {
        // object scale, collider size, ray x — the floor's top is at y = 0 in every case
        { new Vector3(10f, 1f, 4f), Vector3.One, 4f },
        { new Vector3(40f, 1f, 4f), Vector3.One, -15f },
        { Vector3.One, new Vector3(40f, 1f, 4f), 15f },
        { new Vector3(2f, 0.5f, 1f), new Vector3(3f, 2f, 4f), 2.5f },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Rays_and_sphere_casts_hit_the_top_of_scaled_and_wide_boxes(Vector3 scale, Vector3 size, float x)
    {
        var halfHeight = scale.Y * size.Y / 2f;
        using var h = PhysicsScene.Run(() =>
        {
            var floor = PhysicsScene.Box("Floor", new Vector3(0f, -halfHeight, 0f), size);
            floor.Transform.LocalScale = scale;
        });
        h.RunFrames(2);
        Assert.True(Engine.Physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.True(Engine.Physics.SphereCast(new Vector3(x, 5f, 0f), 0.25f, -Vector3.UnitY, out var sphereHit, 20f));
        // The cast stops when the sphere's centre is one radius above the floor: 5 - 0.25 = 4.75.
        Assert.Equal(4.75f, sphereHit.Distance, 3);
    }
}
