/*
 * Checks ray, sphere, capsule, box and overlap queries against answers worked out by hand from one
 * fixed level. Level builds that scene anew for each test, and its face positions are the source
 * of the expected numbers, so moving a box there means redoing the sums. Casts supplies rows whose
 * first string selects the matching query in Casts_report_hand_computed_hits. The other tests
 * cover starting inside a collider, layer and trigger filters, result order, caller-owned arrays,
 * 2D colliders and colliders changed between queries.
 */
namespace Homeward.Engine.Tests.Physics;

public class QueryTests
{
    private const float Tol = 1e-3f;
    private static readonly float Cos30 = MathF.Cos(MathF.PI / 6f);

    // Ground: top at y = 0 (x −10…10). Wall: left face x = 4.5 (y 0…4). Pillar: right face x = −1.5.
    // Slope: 6 × 0.4 box turned 30° about z, centre (−6, 1): top face normal (−0.5, 0.866).
    // Trigger: unit box on "Water" at (2, 5.5): top face y = 6.
    private static Harness Level() => PhysicsScene.Run(() =>
    {
        // Layer 8 is the one PhysicsScene.Run names "Ground", which lets the mask tests select
        // this box by name; the walls and the slope stay on layer 0.
        PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 4f), layer: 8);
        PhysicsScene.Box("Wall", new Vector3(5f, 2f, 0f), new Vector3(1f, 4f, 4f));
        PhysicsScene.Box("Pillar", new Vector3(-2f, 2f, 0f), new Vector3(1f, 4f, 4f));
        PhysicsScene.Box("Slope", new Vector3(-6f, 1f, 0f), new Vector3(6f, 0.4f, 4f), angleZ: 30f);
        PhysicsScene.Box("Trigger", new Vector3(2f, 5.5f, 0f), Vector3.One, trigger: true, layer: 4);
        // In the plane the 2D box covers x 29.5 to 30.5 and the circle 31.5 to 32.5, both around y
        // = 10. Their depths differ (3 and -2), so a query finds both only if it ignores z.
        var flat = PhysicsScene.Box("Flat2D", new Vector3(30f, 10f, 3f), Vector3.One);
        flat.GetComponent<BoxCollider>()!.is2D = true;
        var round = PhysicsScene.Sphere("Round2D", new Vector3(32f, 10f, -2f), 0.5f);
        round.GetComponent<SphereCollider>()!.is2D = true;
    });

    /// <summary>
    /// Each row holds the cast's key, the collider to hit, the contact point, the normal and the
    /// distance. The key must match a case in the test's switch, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, float> Casts()
    {
        var slopeN = new Vector3(-0.5f, Cos30, 0f);
        // A sphere of radius 0.5 touches the slope when its centre is 0.2 + 0.5 above the face's mid-plane.
        var sphereOnSlopeY = 1f + 0.7f / Cos30;
        // The contact is one radius back from the sphere's centre along the normal: the centre at
        // y ≈ 1.81 gives the point (-5.75, 1.375). The capsule shares it, since its lower end is
        // the same sphere.
        var sphereOnSlopePoint = new Vector3(-6f, sphereOnSlopeY, 0f) - slopeN * 0.5f;
        // Distances run from the start to first contact. The capsule's lower sphere starts at y =
        // 4.5, giving 4.5 - 1.81 ≈ 2.69. The box turned 45° reaches down by half its diagonal,
        // 0.707, giving 2.29. Casts that start inside the wall skip it and go on to the pillar: 5
        // + 1.5 = 6.5 for the ray, and 0.5 less for the sphere.
        return new TheoryData<string, string, Vector3, Vector3, float>
        {
            { "ray down onto ground", "Ground", Vector3.Zero, Vector3.UnitY, 3f },
            { "ray onto wall", "Wall", new Vector3(4.5f, 1f, 0f), -Vector3.UnitX, 4.5f },
            { "ray onto slope", "Slope", new Vector3(-6f, 1f + 0.2f / Cos30, 0f), slopeN, 4f - 0.2f / Cos30 },
            { "sphere down onto ground", "Ground", Vector3.Zero, Vector3.UnitY, 2.5f },
            { "sphere onto wall", "Wall", new Vector3(4.5f, 1f, 0f), -Vector3.UnitX, 4f },
            { "sphere onto slope", "Slope", sphereOnSlopePoint, slopeN, 5f - sphereOnSlopeY },
            { "capsule down onto ground", "Ground", Vector3.Zero, Vector3.UnitY, 2f },
            { "capsule onto wall", "Wall", new Vector3(4.5f, 1.5f, 0f), -Vector3.UnitX, 4f },
            { "capsule onto slope", "Slope", sphereOnSlopePoint, slopeN, 4.5f - sphereOnSlopeY },
            { "box down onto ground", "Ground", Vector3.Zero, Vector3.UnitY, 2.5f },
            { "box on its corner onto ground", "Ground", Vector3.Zero, Vector3.UnitY, 3f - 0.5f * MathF.Sqrt(2f) },
            { "box onto wall", "Wall", new Vector3(4.5f, 1f, 0f), -Vector3.UnitX, 4f },
            { "ray from inside the wall", "Pillar", new Vector3(-1.5f, 1f, 0f), Vector3.UnitX, 6.5f },
            { "sphere from inside the wall", "Pillar", new Vector3(-1.5f, 1f, 0f), Vector3.UnitX, 6f },
        };
    }

    [Theory]
    [MemberData(nameof(Casts))]
    public void Casts_report_hand_computed_hits(string cast, string collider, Vector3 point, Vector3 normal, float distance)
    {
        using var h = Level();
        var down = -Vector3.UnitY;
        var right = Vector3.UnitX;
        var q45 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var hit = cast switch
        {
            "ray down onto ground" => Ray(new Vector3(0f, 3f, 0f), down),
            "ray onto wall" => Ray(new Vector3(0f, 1f, 0f), right),
            "ray onto slope" => Ray(new Vector3(-6f, 5f, 0f), down),
            "sphere down onto ground" => Sphere(new Vector3(0f, 3f, 0f), down),
            "sphere onto wall" => Sphere(new Vector3(0f, 1f, 0f), right),
            "sphere onto slope" => Sphere(new Vector3(-6f, 5f, 0f), down),
            "capsule down onto ground" => Capsule(new Vector3(0f, 2.5f, 0f), new Vector3(0f, 3.5f, 0f), down),
            "capsule onto wall" => Capsule(new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f), right),
            "capsule onto slope" => Capsule(new Vector3(-6f, 4.5f, 0f), new Vector3(-6f, 5.5f, 0f), down),
            "box down onto ground" => Box(new Vector3(0f, 3f, 0f), down, Quaternion.Identity),
            "box on its corner onto ground" => Box(new Vector3(0f, 3f, 0f), down, q45),
            "box onto wall" => Box(new Vector3(0f, 1f, 0f), right, Quaternion.Identity),
            "ray from inside the wall" => Ray(new Vector3(5f, 1f, 0f), -right),
            "sphere from inside the wall" => Sphere(new Vector3(5f, 1f, 0f), -right),
            _ => throw new ArgumentException(cast),
        };
        // A miss comes back as a default hit without a collider, so it fails here before the other
        // values are compared.
        Assert.NotNull(hit.Collider);
        Assert.Equal(collider, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, Tol);
        PhysicsScene.AssertNear(normal, hit.Normal, Tol, "normal");
        PhysicsScene.AssertNear(point, hit.Point, Tol, "point");
        Assert.Same(hit.Collider.Transform, hit.Transform);

        // These helpers fix the radius and half extents at 0.5 and the reach at 100; the expected
        // distances in Casts depend on those sizes.
        static RaycastHit Ray(Vector3 o, Vector3 d) => Engine.Physics.Raycast(o, d, out var hit, 100f) ? hit : default;
        static RaycastHit Sphere(Vector3 o, Vector3 d) => Engine.Physics.SphereCast(o, 0.5f, d, out var hit, 100f) ? hit : default;
        static RaycastHit Capsule(Vector3 a, Vector3 b, Vector3 d) => Engine.Physics.CapsuleCast(a, b, 0.5f, d, out var hit, 100f) ? hit : default;
        static RaycastHit Box(Vector3 c, Vector3 d, Quaternion q) => Engine.Physics.BoxCast(c, new Vector3(0.5f), d, out var hit, q, 100f) ? hit : default;
    }

    [Fact]
    public void Nearest_casts_skip_what_they_start_in_and_all_hit_casts_report_it_at_distance_zero()
    {
        using var h = Level();
        // The start at y = -0.2 is inside the ground box, which spans -1 to 0, and nothing lies
        // below it, so skipping the box leaves no hit. The sphere below reaches down to -0.3 and
        // overlaps the ground in the same way.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, -0.2f, 0f), -Vector3.UnitY, 5f));
        Assert.False(Engine.Physics.SphereCast(new Vector3(0f, 0.2f, 0f), 0.5f, -Vector3.UnitY, out _, 5f));

        var all = Engine.Physics.SphereCastAll(new Vector3(0f, 0.2f, 0f), 0.5f, -Vector3.UnitY, 5f);
        Assert.Equal(1, all.Length);
        Assert.Equal("Ground", all[0].Collider!.Name);
        // An overlap at the start has no real contact, so the hit carries fixed values: distance
        // 0, the sphere's starting centre as the point and the reversed cast direction as the
        // normal.
        Assert.Equal(0f, all[0].Distance);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), all[0].Point);
        Assert.Equal(Vector3.UnitY, all[0].Normal);
    }

    [Fact]
    public void Layer_masks_and_trigger_choice_filter_hits()
    {
        using var h = Level();
        var from = new Vector3(2f, 8f, 0f);
        var down = -Vector3.UnitY;

        Assert.True(Engine.Physics.Raycast(from, down, out var hit, 10f));
        Assert.Equal("Trigger", hit.Collider!.Name);
        // The trigger's top face is at y = 6, 2 below the start. When triggers are left out, the
        // same ray goes on to the ground, 8 below.
        Assert.Equal(2f, hit.Distance, Tol);

        Assert.True(Engine.Physics.Raycast(from, down, out hit, 10f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", hit.Collider!.Name);

        // This static setting decides for calls that give no trigger choice; the explicit Collide
        // further down still finds the trigger while it is false.
        Engine.Physics.QueriesHitTriggers = false;
        Assert.True(Engine.Physics.Raycast(from, down, out hit, 10f));
        Assert.Equal("Ground", hit.Collider!.Name);
        Assert.True(Engine.Physics.Raycast(from, down, out hit, 10f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", hit.Collider!.Name);
        Engine.Physics.QueriesHitTriggers = true;

        Assert.True(Engine.Physics.Raycast(from, down, out hit, 10f, LayerMask.GetMask("Ground")));
        Assert.Equal("Ground", hit.Collider!.Name);
        // At y = 1 the wall is in the ray's way, but it is on layer 0 and the mask admits layer 8
        // alone.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 10f, LayerMask.GetMask("Ground")));
        // Taking bits 8 and 4 back out leaves an empty mask, which must match nothing.
        Assert.False(Engine.Physics.Raycast(from, down, 10f, LayerMask.GetMask("Water", "Ground") & ~(1 << 8) & ~(1 << 4)));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_nonalloc_fills_the_callers_array()
    {
        using var h = Level();
        // At y = 3 the ray clears the slope, whose highest corner is at about 1 + 1.5 + 0.17 =
        // 2.67, and passes under the trigger. It meets the pillar's left face at -2.5 and the
        // wall's at 4.5, hence 7.5 and 14.5 from x = -10.
        var all = Engine.Physics.RaycastAll(new Vector3(-10f, 3f, 0f), Vector3.UnitX, 30f);
        Assert.Equal(["Pillar", "Wall"], all.ToArray().Select(x => x.Collider!.Name));
        Assert.Equal(7.5f, all[0].Distance, Tol);
        Assert.Equal(14.5f, all[1].Distance, Tol);

        var down = Engine.Physics.RaycastAll(new Vector3(2f, 8f, 0f), -Vector3.UnitY, 10f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(["Trigger", "Ground"], down.ToArray().Select(x => x.Collider!.Name));

        // The array has room for one of the two hits; the count returned is what was written, and
        // the nearest hit is the one kept.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Engine.Physics.RaycastNonAlloc(new Vector3(-10f, 3f, 0f), Vector3.UnitX, buffer, 30f));
        Assert.Equal("Pillar", buffer[0].Collider!.Name);
    }

    /// <summary>
    /// In the second row the sphere's centre is 0.1 above the ground and on the wall's face, so it
    /// touches both, and Ground comes first because Level creates it first. In the last row the
    /// trigger's top is 0.2 away, within the 0.25 radius, so overlaps report triggers here.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 1f, 0.3f, "Wall")]
    [InlineData(4.5f, 0.1f, 0.3f, "Ground,Wall")]
    [InlineData(0f, 2f, 0.5f, "")]
    [InlineData(2f, 6.2f, 0.25f, "Trigger")]
    public void Overlap_sphere_finds_touching_colliders_in_creation_order(float x, float y, float radius, string expected)
    {
        using var h = Level();
        var found = Engine.Physics.OverlapSphere(new Vector3(x, y, 0f), radius);
        Assert.Equal(expected, string.Join(",", found.ToArray().Select(c => c.Name)));
        // Four slots exceed the two colliders any row expects, so the count cannot be cut short
        // and must equal the length of the allocating call's result.
        var results = new Collider[4];
        Assert.Equal(found.Length, Engine.Physics.OverlapSphereNonAlloc(new Vector3(x, y, 0f), radius, results));
    }

    /// <summary>
    /// The rows straddle the circle's left edge at 31.5: from 31.2 the gap is 0.3, beyond the
    /// radius 0.25, and from 31.3 it is 0.2, within it. From 31 both shapes are 0.5 away, so a
    /// radius of 0.6 finds the two.
    /// </summary>
    [Theory]
    [InlineData(30.8f, 10f, 0.35f, "Flat2D")]
    [InlineData(31.2f, 10f, 0.25f, "")]
    [InlineData(31.3f, 10f, 0.25f, "Round2D")]
    [InlineData(31f, 10f, 0.6f, "Flat2D,Round2D")]
    public void Circle_overlap_sees_2D_colliders_in_the_plane_whatever_their_depth(float x, float y, float radius, string expected)
    {
        using var h = Level();
        var found = Engine.Physics.OverlapCircleAll(new Vector2(x, y), radius);
        Assert.Equal(expected, string.Join(",", found.ToArray().Select(c => c.Name)));
        // The single-result call returns null when nothing overlaps, so it must agree with whether
        // the row expects any name.
        Assert.Equal(expected.Length > 0, Engine.Physics.OverlapCircle(new Vector2(x, y), radius) is not null);
        // 2D colliders are not part of the 3D world.
        Assert.False(Engine.Physics.Raycast(new Vector3(x, y + 5f, 3f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void Queries_see_colliders_moved_by_code_at_once()
    {
        using var h = Level();
        // No frame is run between the change and the query, so the new position must count at
        // once: the left face is now at 8 - 0.5 = 7.5.
        h.Find("Wall").Transform.Position = new Vector3(8f, 2f, 0f);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit, 20f));
        Assert.Equal(7.5f, hit.Distance, Tol);
        h.Find("Wall").GetComponent<BoxCollider>()!.Enabled = false;
        // Disabling the collider must also take effect without a frame. The mask admits all layers
        // but the ground's, and with the wall gone nothing else lies to the right at y = 1.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 20f, ~(1 << 8)));
    }
}
