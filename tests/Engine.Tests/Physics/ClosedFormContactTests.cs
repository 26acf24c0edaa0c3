/*
 * Queries the same scene shapes in two ways and compares the answers. The table tests first check
 * numbers worked out by hand, then the general computation; the random tests use fixed seeds and
 * compare the two computations alone. Sweeps report an outcome (Hit, Miss, Overlap or
 * Unsupported), and distance, normal and point are compared on a Hit. Random tests drop borderline
 * cases by repeating the closed form with a slightly smaller and larger radius, then demand a
 * minimum of useful cases so that skipping can't make them pass.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Homeward.Engine.Tests.Physics;

/// <summary>
/// The closed-form sweeps, distances and overlaps of spheres and capsules, each against the general (GJK) path
/// on the same shapes: same outcome, same distance and normal; shapes and poses without a closed form fall back.
/// </summary>
public class ClosedFormContactTests
{
    /// <summary>
    /// Allowed difference, either way, between closed-form and general sweep distances. It is
    /// twenty times the 1e-4 used against hand-computed values, because the general path has a
    /// tolerance of its own.
    /// </summary>
    private const float DistanceTol = 2e-3f;

    // A 2 × 1 box (4 deep) at the origin, turned about z by the case's angle; half extents (1, 0.5).
    private static (Harness Harness, RigidBodyShape Shape) Box(float angleZ = 0f, Vector3? size = null, float tiltX = 0f)
    {
        // The harness is returned along with the shape because the shape belongs to its scene; the
        // caller disposes it after the last query.
        var h = PhysicsScene.Run(() =>
        {
            var go = PhysicsScene.Box("Box", Vector3.Zero, size ?? new Vector3(2f, 1f, 4f), angleZ);
            // The right-hand factor applies first: the box is turned about z and then tilted about
            // the world's x axis, so its depth axis no longer stands at right angles to the xy
            // plane. The tilt is in degrees.
            if (tiltX != 0f) go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltX * MathF.PI / 180f) * go.Transform.Rotation;
        });
        return (h, h.Find("Box").GetComponent<BoxCollider>()!.State.Shape!);
    }

    /// <summary>A sweep against the box; <see cref="Distance"/> below 0 leaves the distance and normal to the general path alone.</summary>
    public sealed record SweepCase(string Name, float Angle, float Radius, float Half, float Ox, float Oy, float Dx, float Dy, float Max,
        string Outcome, float Distance, float Nx, float Ny)
    {
        /// <summary>
        /// Replaces the generated record text, which would spell out all thirteen values, with the
        /// short case name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// For the sphere onto a corner, the centre is at x = 1.3 and the corner at (1, 0.5). Contact
    /// comes when the centre is 0.5 away: 0.3 sideways and 0.4 up, at y = 0.9. The distance is 3 -
    /// 0.9 = 2.1 and the normal (0.3, 0.4) / 0.5 = (0.6, 0.8). A start that just touches counts as
    /// Overlap, even when the motion leads away.
    /// </summary>
    public static TheoryData<SweepCase> SweepCases => new()
    {
        new SweepCase("sphere onto the top face", 0f, 0.5f, 0f, 0f, 3f, 0f, -1f, 5f, "Hit", 2f, 0f, 1f),
        new SweepCase("sphere into the right face", 0f, 0.5f, 0f, 3f, 0f, -1f, 0f, 5f, "Hit", 1.5f, 1f, 0f),
        new SweepCase("sphere passing beside", 0f, 0.5f, 0f, 3f, 3f, 0f, -1f, 5f, "Miss", 0f, 0f, 0f),
        new SweepCase("sphere onto a corner", 0f, 0.5f, 0f, 1.3f, 3f, 0f, -1f, 5f, "Hit", 2.1f, 0.6f, 0.8f),
        new SweepCase("sphere stopping short", 0f, 0.5f, 0f, 0f, 3f, 0f, -1f, 1.5f, "Miss", 0f, 0f, 0f),
        new SweepCase("sphere moving away", 0f, 0.5f, 0f, 0f, 3f, 0f, 1f, 5f, "Miss", 0f, 0f, 0f),
        new SweepCase("sphere starting inside", 0f, 0.5f, 0f, 0f, 0.9f, 0f, -1f, 5f, "Overlap", 0f, 0f, 0f),
        new SweepCase("sphere starting touching", 0f, 0.5f, 0f, 0f, 1f, 0f, 1f, 5f, "Overlap", 0f, 0f, 0f),
        new SweepCase("sphere diagonally onto a corner", 0f, 0.5f, 0f, 3f, 2.5f, -0.70710677f, -0.70710677f, 6f, "Hit", 2.3284271f, 0.70710677f, 0.70710677f),
        new SweepCase("sphere onto a 30° ramp", 30f, 0.5f, 0f, 0f, 3f, 0f, -1f, 5f, "Hit", 1.8452995f, -0.5f, 0.8660254f),
        new SweepCase("capsule side into the right face", 0f, 0.5f, 0.5f, 3f, 0f, -1f, 0f, 5f, "Hit", 1.5f, 1f, 0f),
        new SweepCase("capsule onto the top face", 0f, 0.5f, 0.5f, 0f, 4f, 0f, -1f, 5f, "Hit", 2.5f, 0f, 1f),
        new SweepCase("capsule's lower cap onto a corner", 0f, 0.5f, 0.5f, 3f, 1.2f, -1f, 0f, 5f, "Hit", 1.5417424f, 0.9165151f, 0.4f),
        new SweepCase("capsule's straight side onto two corners", 0f, 0.5f, 1.5f, 3f, 0f, -1f, 0f, 5f, "Hit", 1.5f, 1f, 0f),
        new SweepCase("capsule's straight side onto a turned box's corner", 40f, 0.4f, 2f, -3f, 0.3f, 1f, 0f, 6f, "Hit", -1f, 0f, 0f),
        new SweepCase("capsule starting inside", 0f, 0.5f, 0.5f, 0.5f, 1.5f, 1f, 0f, 5f, "Overlap", 0f, 0f, 0f),
        new SweepCase("capsule onto a turned box's corner", -30f, 0.5f, 0.5f, 0.8f, 4f, 0f, -1f, 5f, "Hit", -1f, 0f, 0f),
    };

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void Closed_form_sweeps_agree_with_the_general_path(SweepCase c)
    {
        var (name, angle, radius, half, ox, oy, dx, dy, max, outcome, distance, nx, ny) = c;
        var (h, shape) = Box(angle);
        using var scene = h;
        var origin = new Vector3(ox, oy, 0f);
        var dir = new Vector3(dx, dy, 0f);
        var closed = ShapeContact.ClosedFormSweep(shape, radius, half, Quaternion.Identity, origin, dir, max, out var d, out var n, out var p);
        var general = ShapeContact.GeneralSweep(shape, radius, half, Quaternion.Identity, origin, dir, max, out var gd, out var gn, out _);
        // The table stores the outcome as text, so the enum is compared by its name.
        Assert.Equal(outcome, closed.ToString());
        Assert.Equal(closed, general);
        if (closed != ContactResult.Hit) return;
        // Rows with a distance of -1 have no hand-computed answer and rest on the comparison with
        // the general path below.
        if (distance >= 0f)
        {
            Assert.Equal(distance, d, 1e-4f);
            PhysicsScene.AssertNear(new Vector3(nx, ny, 0f), n, 1e-4f, name + " normal");
        }
        Assert.InRange(d - gd, -DistanceTol, DistanceTol);
        // A dot product of 0.995 allows about 5.7 degrees between the two unit normals.
        Assert.True(Vector3.Dot(n, gn) > 0.995f, $"{name}: normal {n} against the general path's {gn}");
        // The point lies on the box's surface, a radius from the moved shape's axis.
        Assert.True(ShapeContact.SphereOverlaps(shape, p, 1e-3f), $"{name}: point {p} is off the box");
        var moved = origin + dir * d;
        var axis = new Vector3(0f, half, 0f);
        // Projects p onto the segment between the lower and upper cap centres; s is the fraction
        // along it, clamped so that a point beyond an end is measured to that cap's centre. For a
        // sphere half is 0 and the segment has no length: the floor of 1e-9 avoids 0 / 0 and s
        // becomes 0.
        var s = Math.Clamp(Vector3.Dot(p - (moved - axis), 2f * axis) / MathF.Max(1e-9f, (2f * axis).LengthSquared()), 0f, 1f);
        Assert.Equal(radius, Vector3.Distance(p, moved - axis + 2f * axis * s), 1e-3f);
    }

    /// <summary>
    /// A row breaks one condition of the planar closed form and keeps the others. The thin box, for
    /// example, is 0.6 deep, so its half depth of 0.3 is less than the sphere's radius of 0.5.
    /// </summary>
    public static TheoryData<string, float, float, Vector3, float, float, Vector3> FallbackCases => new()
    {
        // name, box tilt about x, radius, box size, half length, capsule tilt about x, direction
        { "a box turned out of the plane", 10f, 0.5f, new Vector3(2f, 1f, 4f), 0f, 0f, -Vector3.UnitY },
        { "a box too thin to hold the sphere", 0f, 0.5f, new Vector3(2f, 1f, 0.6f), 0f, 0f, -Vector3.UnitY },
        { "motion out of the plane", 0f, 0.5f, new Vector3(2f, 1f, 4f), 0f, 0f, Vector3.Normalize(new Vector3(0f, -1f, 0.3f)) },
        { "a capsule tilted out of the plane", 0f, 0.5f, new Vector3(2f, 1f, 4f), 0.5f, 20f, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void Shapes_and_poses_without_a_closed_form_take_the_general_path(string name, float tilt, float radius, Vector3 size, float half, float capsuleTilt, Vector3 dir)
    {
        var (h, shape) = Box(size: size, tiltX: tilt);
        using var scene = h;
        var origin = new Vector3(0.2f, 3f, 0f);
        var orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, capsuleTilt * MathF.PI / 180f);
        // The closed form has to say Unsupported here; a Miss would be taken for a real answer and
        // the general path would not be asked.
        Assert.Equal(ContactResult.Unsupported, ShapeContact.ClosedFormSweep(shape, radius, half, orientation, origin, dir, 10f, out _, out _, out _));
        // Sweep is the entry that chooses between the two paths, so this checks the fallback
        // itself.
        var used = ShapeContact.Sweep(shape, radius, half, orientation, origin, dir, 10f, out var d, out var n, out _);
        var general = ShapeContact.GeneralSweep(shape, radius, half, orientation, origin, dir, 10f, out var gd, out var gn, out _);
        // Requiring a hit makes sure there are a real distance and normal to compare.
        Assert.Equal(ContactResult.Hit, general);
        Assert.Equal(general, used);
        // Exact equality, without a tolerance, because Sweep should hand on the general path's own
        // result.
        Assert.Equal(gd, d);
        Assert.Equal(gn, n);
        // The name serves to label the case and plays no part in the check.
        _ = name;
    }

    [Fact]
    public void Random_sweeps_in_the_plane_agree_with_the_general_path()
    {
        // The fixed seed makes the same cases come up on each run, so the round and index in a
        // failure message identify one.
        var rng = new System.Random(7);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var compared = 0;
        for (var round = 0; round < 12; round++)
        {
            // The depth stays at 4: its half, 2, is well above the largest radius of 0.6, so no
            // box is too thin for the closed form.
            var (h, shape) = Box(R(-60f, 60f), new Vector3(R(0.3f, 4f), R(0.3f, 2f), 4f));
            using var scene = h;
            for (var i = 0; i < 40; i++)
            {
                var radius = R(0.1f, 0.6f);
                // About half the cases are spheres (half length 0), the rest capsules.
                var half = rng.Next(2) == 0 ? 0f : R(0.1f, 1f);
                var origin = new Vector3(R(-4f, 4f), R(-4f, 4f), 0f);
                var a = R(0f, 2f * MathF.PI);
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                var closed = ShapeContact.ClosedFormSweep(shape, radius, half, Quaternion.Identity, origin, dir, 6f, out var d, out var n, out _);
                // Grazing paths may fall either way within the general path's tolerance: skip them.
                var thinner = ShapeContact.ClosedFormSweep(shape, radius - 3e-3f, half, Quaternion.Identity, origin, dir, 6f - 3e-3f, out _, out _, out _);
                // The sweep length changes along with the radius, so hits near the end of the path
                // count as borderline too. A sphere of radius 0.5 that passes a corner at 0.501
                // misses with 0.497 and hits with 0.503, and is skipped.
                var fatter = ShapeContact.ClosedFormSweep(shape, radius + 3e-3f, half, Quaternion.Identity, origin, dir, 6f + 3e-3f, out _, out _, out _);
                if (thinner != fatter) continue;
                var general = ShapeContact.GeneralSweep(shape, radius, half, Quaternion.Identity, origin, dir, 6f, out var gd, out var gn, out _);
                Assert.True(closed == general, $"case {round}/{i}: closed {closed} ({d}), general {general} ({gd}) for r {radius}, half {half}, from {origin} along {dir}");
                if (closed == ContactResult.Hit)
                {
                    Assert.InRange(d - gd, -DistanceTol, DistanceTol);
                    // The limit is looser than in the table test: 0.99 allows about 8 degrees.
                    Assert.True(Vector3.Dot(n, gn) > 0.99f, $"case {round}/{i}: normal {n} against {gn}");
                }
                compared++;
            }
        }
        // Of 12 × 40 = 480 cases, more than 400 must be left after the borderline ones are
        // dropped.
        Assert.True(compared > 400, $"only {compared} cases compared");
    }

    [Fact]
    public void Sphere_sweeps_against_spheres_and_capsules_agree_with_the_general_path()
    {
        using var h = PhysicsScene.Run(() =>
        {
            PhysicsScene.Sphere("Ball", new Vector3(0f, 0f, 0f), 0.7f);
            var go = new GameObject("Pole");
            // The pole is shifted along z and turned about z, so its axis does not lie in the
            // plane of the ball's centre.
            go.Transform.Position = new Vector3(5f, 0f, 0.3f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.4f;
            capsule.height = 3f;
        });
        var rng = new System.Random(3);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var hits = 0;
        foreach (var name in new[] { "Ball", "Pole" })
        {
            var shape = h.Find(name).GetComponent<Collider>()!.State.Shape!;
            var center = h.Find(name).Transform.Position;
            for (var i = 0; i < 60; i++)
            {
                var radius = R(0.1f, 0.5f);
                // Starts and directions have z parts here: against spheres and capsules the closed
                // form must handle a swept sphere in full 3D, whereas a box sweep leaving the
                // plane falls back.
                var origin = center + new Vector3(R(-4f, 4f), R(-4f, 4f), R(-1f, 1f));
                // Aims at a random point near the shape's centre instead of in a random direction,
                // which keeps hits frequent enough for the count at the end.
                var dir = Vector3.Normalize(center + new Vector3(R(-1.5f, 1.5f), R(-1.5f, 1.5f), R(-0.5f, 0.5f)) - origin);
                var closed = ShapeContact.ClosedFormSweep(shape, radius, 0f, Quaternion.Identity, origin, dir, 10f, out var d, out var n, out var p);
                var thinner = ShapeContact.ClosedFormSweep(shape, radius - 3e-3f, 0f, Quaternion.Identity, origin, dir, 10f, out _, out _, out _);
                var fatter = ShapeContact.ClosedFormSweep(shape, radius + 3e-3f, 0f, Quaternion.Identity, origin, dir, 10f, out _, out _, out _);
                if (thinner != fatter) continue;
                var general = ShapeContact.GeneralSweep(shape, radius, 0f, Quaternion.Identity, origin, dir, 10f, out var gd, out var gn, out _);
                Assert.True(closed == general, $"{name} {i}: closed {closed}, general {general}");
                // An agreed Miss or Overlap ends the case here, so hits counts the cases whose
                // distance, normal and point are checked.
                if (closed != ContactResult.Hit) continue;
                hits++;
                Assert.InRange(d - gd, -DistanceTol, DistanceTol);
                Assert.True(Vector3.Dot(n, gn) > 0.995f, $"{name} {i}: normal {n} against {gn}");
                Assert.True(ShapeContact.SphereOverlaps(shape, p, 1e-3f), $"{name} {i}: point {p} is off the shape");
            }
        }
        Assert.True(hits > 20, $"only {hits} hits");
    }

    /// <summary>
    /// The radius is 0.5 in all rows. For the capsule off a corner, the lower cap's centre is (1.3,
    /// 1.5 - 0.5) = (1.3, 1), which lies (0.3, 0.5) from the corner (1, 0.5). That is 0.5831 long,
    /// leaving a gap of 0.0831 along the normal (0.514, 0.857). Lowered by 0.1, the offset becomes
    /// (0.3, 0.4), exactly 0.5 long, and touching counts as Overlap.
    /// </summary>
    public static TheoryData<string, float, float, float, float, string, float, float, float> DistanceCases => new()
    {
        // name, angle, half length, centre x, y, outcome, gap, normal x, y
        { "capsule above the top face", 0f, 0.5f, 0f, 2.5f, "Hit", 1f, 0f, 1f },
        { "capsule beside the right face", 0f, 0.5f, 2f, 0f, "Hit", 0.5f, 1f, 0f },
        { "capsule off a corner", 0f, 0.5f, 1.3f, 1.5f, "Hit", 0.0830952f, 0.5144958f, 0.8574929f },
        { "capsule touching a corner", 0f, 0.5f, 1.3f, 1.4f, "Overlap", 0f, 0f, 0f },
        { "capsule over a turned box", 30f, 0.5f, -1.25f, 3f, "Hit", 1.7900635f, -0.5f, 0.8660254f },
        { "capsule inside", 0f, 0.5f, 0.5f, 1.4f, "Overlap", 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void Closed_form_distances_agree_with_the_general_path(string name, float angle, float half, float x, float y, string outcome, float gap, float nx, float ny)
    {
        var (h, shape) = Box(angle);
        using var scene = h;
        var center = new Vector3(x, y, 0f);
        // BoxContact works on the planar form of a box, so the conversion has to succeed for a box
        // turned about z alone.
        Assert.True(PlanarBox.TryGet(shape, out var box));
        // The capsule is passed as the two centres of its caps plus the radius; half 0.5 puts them
        // 0.5 below and above the centre.
        var closed = BoxContact.Distance(box, center - new Vector3(0f, half, 0f), center + new Vector3(0f, half, 0f), 0.5f, out var d, out var n, out var p);
        Assert.Equal(outcome, closed.ToString());
        // Must have the same radius and half length as the capsule given to the closed form above,
        // or the two answers would describe different shapes.
        var capsule = SupportPrimitives.CreateCapsule(0.5f, half);
        var body = shape.RigidBody;
        var identity = JQuaternion.Identity;
        JVector c = center;
        var separated = NarrowPhase.Distance(in capsule, in shape, in identity, body.Orientation, in c, body.Position, out _, out _, out var gn, out var gd);
        // A general distance of 0 is counted as not separated, in line with the closed form, where
        // touching is Overlap.
        Assert.Equal(closed == ContactResult.Hit, separated && gd > 0f);
        if (closed != ContactResult.Hit) return;
        if (gap > 0f) Assert.Equal(gap, d, 1e-4f);
        Assert.Equal(gd, d, 1e-3f);
        // The general normal points from the capsule towards the box and the closed-form one from
        // the box towards the capsule, hence the minus sign.
        Assert.True(Vector3.Dot(n, -(Vector3)gn) > 0.999f, $"{name}: normal {n} against {-(Vector3)gn}");
        if (nx != 0f || ny != 0f) PhysicsScene.AssertNear(new Vector3(nx, ny, 0f), n, 1e-3f, name);
        Assert.True(ShapeContact.SphereOverlaps(shape, p, 1e-3f), $"{name}: nearest point {p} is off the box");
    }

    [Fact]
    public void Sphere_overlaps_agree_with_the_general_path_for_boxes_spheres_and_capsules_in_any_pose()
    {
        using var h = PhysicsScene.Run(() =>
        {
            var box = PhysicsScene.Box("Box", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 1.5f));
            // Rotated about all three axes: unlike the sweeps, the overlap test has to work for a
            // box in any pose, not just one turned about z.
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, 0.2f);
            PhysicsScene.Sphere("Ball", new Vector3(6f, 0f, 0f), 0.7f);
            var go = new GameObject("Pole");
            go.Transform.Position = new Vector3(12f, 0f, 0f);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.9f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.4f;
            capsule.height = 3f;
        });
        var rng = new System.Random(11);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var inside = 0;
        foreach (var name in new[] { "Box", "Ball", "Pole" })
        {
            var shape = h.Find(name).GetComponent<Collider>()!.State.Shape!;
            var body = shape.RigidBody;
            var center = h.Find(name).Transform.Position;
            for (var i = 0; i < 150; i++)
            {
                var radius = R(0.1f, 0.8f);
                // Positions fill a cube around the shape's centre, which gives a mix of
                // overlapping and separate spheres.
                var at = center + new Vector3(R(-1.8f, 1.8f), R(-1.8f, 1.8f), R(-1.8f, 1.8f));
                var closed = ShapeContact.SphereOverlaps(shape, at, radius);
                // Near-touching cases may fall either way within the general path's tolerance.
                if (ShapeContact.SphereOverlaps(shape, at, radius - 2e-3f) != ShapeContact.SphereOverlaps(shape, at, radius + 2e-3f)) continue;
                var sphere = SupportPrimitives.CreateSphere(radius);
                var identity = JQuaternion.Identity;
                JVector pos = at;
                // The sphere has no orientation of its own, so identity is passed for it, while
                // the shape's pose comes from its body.
                Assert.True(closed == NarrowPhase.Overlap(in sphere, in shape, in identity, body.Orientation, in pos, body.Position), $"{name} {i}: sphere {radius} at {at}");
                // Counts agreed overlaps, since a test in which all spheres lay clear of the
                // shapes would prove little.
                if (closed) inside++;
            }
        }
        // At most 3 × 150 = 450 positions are compared, and more than 40 of them must overlap.
        Assert.True(inside > 40, $"only {inside} overlaps");
    }
}
