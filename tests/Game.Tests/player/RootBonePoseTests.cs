namespace Homeward.Game.Tests.player;

/// <summary>
/// The ladder and slope poses of the root bone last only while the player is on the ladder or the slope: the
/// clips do not key that bone's rotation, so the controller itself puts the rest rotation back.
/// </summary>
public class RootBonePoseTests
{
    private static readonly Quaternion Rest = Rotations.Euler(0f, 5f, 0f);

    private static void GiveRootBone(PlayerController p)
    {
        var hips = new GameObject("hips");
        hips.Transform.SetParent(p.Transform, false);
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        hips.Transform.LocalRotation = Rest;
        p.GetComponent<PlayerCheckLadderZone>()!.rootBone = hips.Transform;
        p.GetComponent<PlayerCheckSlopeAngle>()!.rootBone = hips.Transform;
    }

    private static Transform Bone(PlayerWorld w) => w.Player.GetComponent<PlayerCheckSlopeAngle>()!.rootBone!;

    private static bool AtRest(PlayerWorld w) => MathF.Abs(Quaternion.Dot(Bone(w).LocalRotation, Rest)) > 0.9999f;

    [Fact]
    public void The_slide_pose_ends_when_the_slope_does()
    {
        // A ramp falling 50 degrees to the right, from a ledge at y = 6 down to the floor.
        using var w = ClimbWorld.Create(build: () =>
        {
            var ramp = PlayerWorld.Box("Ramp", new Vector3(5f, 2.5f, 0f), new Vector3(10f, 1f, 4f));
            ramp.Transform.Rotation = Rotations.Euler(0f, 0f, -50f);
        }, start: new Vector3(4f, 7f, 0f), setup: GiveRootBone);
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded && w.Player.playerCheckSlopeAngle!.isStandOnTheSlope, 120), "the player never stood on the slope");
        w.Run(2);
        Assert.False(AtRest(w), "no slide pose on the slope");
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded && !w.Player.playerCheckSlopeAngle!.isStandOnTheSlope, 240), "the player never left the slope");
        w.Run(2);
        Assert.True(AtRest(w), $"the slide pose stayed on flat ground: {Bone(w).LocalEulerAngles}");
    }

    [Fact]
    public void The_ladder_pose_ends_at_the_foot_of_the_ladder()
    {
        // A ladder whose left face stands at x = 2, against a cliff from x = 2.2 whose top is at y = 4.
        using var w = ClimbWorld.Create(build: () =>
        {
            PlayerWorld.Box("Ladder", new Vector3(2.1f, 2f, 0f), new Vector3(0.2f, 4f, 1f), layer: "Ladder");
            PlayerWorld.Box("Cliff", new Vector3(4.1f, 2f, 0f), new Vector3(3.8f, 4f, 4f));
        }, setup: GiveRootBone);
        w.Press("D Right");
        Assert.True(w.Harness.RunUntil(() => w.Player.playerCheckLadderZone!.isInLadderZone, 120), "the ladder was never reached");
        w.Release("D Right").Press("D Up").RunSeconds(0.6).Release("D Up").Run(2);
        Assert.False(AtRest(w), "no ladder pose on the ladder");
        w.Press("D Down");
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded, 120));
        w.Release("D Down").Press("D Left").Run(10);
        Assert.True(AtRest(w), $"the ladder pose stayed on the ground: {Bone(w).LocalEulerAngles}");
    }
}
