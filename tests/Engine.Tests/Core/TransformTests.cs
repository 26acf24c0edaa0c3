/*
 * Checks the transform's angle conventions, hierarchy arithmetic and parenting rules on objects
 * created without a harness. Expected poses are worked out by hand and compared through Near,
 * which allows for float rounding. Angles are in degrees, forward is +Z and right is +X at zero
 * rotation.
 */
namespace Homeward.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance between the points, so the tolerance covers the three components
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3> EulerCases => new()
    {
        new Vector3(0, 0, 0),
        new Vector3(30, 45, 60),
        new Vector3(0, 270, 0),
        new Vector3(350, 10, 200),
        new Vector3(80, 120, 330),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_in_degrees_within_0_to_360(Vector3 euler)
    {
        var t = new GameObject("T").Transform;
        t.EulerAngles = euler;
        var back = t.EulerAngles;
        // The upper bound lies just under 360, so a full turn has to come back as 0.
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f - 1e-4f));
        // Different angle triples can describe the same rotation, so the test compares where Z and
        // Y end up instead of the angles; two axes are enough to fix a rotation.
        Near(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(euler)), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(back)));
        Near(Vector3.Transform(Vector3.UnitY, Rotations.Euler(euler)), Vector3.Transform(Vector3.UnitY, Rotations.Euler(back)));
    }

    [Fact]
    public void Negative_angles_normalise_and_yaw_turns_forward_towards_right()
    {
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(270f, t.EulerAngles.Y, 3);
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void Children_follow_parents_and_points_transform_both_ways()
    {
        var parent = new GameObject("P").Transform;
        var child = new GameObject("C").Transform;
        child.SetParent(parent);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(1, 0, 0);
        // Local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees about Z to (0, 2, 0),
        // then moved by 10 along X.
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        child.Position = new Vector3(10, 4, 0);
        // The reverse path: (10, 4, 0) less the parent position is (0, 4, 0), turned back is (4,
        // 0, 0), halved is (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.Position = new Vector3(5, 5, 0);
        b.Position = new Vector3(1, 2, 3);
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Position);
        b.SetParent(null, worldPositionStays: true);
        // Detaching left the local position at (1, 2, 3); keeping that under a parent at (5, 5, 0)
        // gives the world position (6, 7, 3).
        b.SetParent(a, worldPositionStays: false);
        Near(new Vector3(6, 7, 3), b.Position);
    }

    [Fact]
    public void RotateAround_and_LookAt()
    {
        var t = new GameObject("T").Transform;
        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitZ, 90);
        Near(new Vector3(0, 1, 0), t.Position);
        t.Position = Vector3.Zero;
        t.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(3, 0, 0));
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.SetParent(a);
        // b is already under a, so accepting this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
