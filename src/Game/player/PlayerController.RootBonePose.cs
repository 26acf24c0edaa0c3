namespace Homeward.Game;

// The ladder and the slope pose the root bone after the animation. The hero's clips key that bone's
// position but not its rotation, so nothing would undo a pose: the player would walk on leaning back
// after a slope, or turned after a ladder. The rest rotation is put back on the frame a pose ends.
public partial class PlayerController
{
    [NonSerialized] private Transform? posedRootBone;
    [NonSerialized] private Quaternion rootBoneRest;

    /// <summary>Poses the root bone for a ladder or a slope this frame, or puts it back at rest when neither holds.</summary>
    private void PoseRootBoneAfterFrame()
    {
        var ladder = IsOnLadder && !isGrounded && Exists(playerCheckLadderZone);
        var slope = IsOnSlope;
        var bone = ladder ? playerCheckLadderZone!.rootBone : slope ? playerCheckSlopeAngle!.rootBone : null;
        if (Exists(bone)) KeepRootBoneRest(bone);
        else ReleaseRootBone();
        if (ladder) playerCheckLadderZone!.PoseRootBone(isFacingRight);
        if (slope) PoseOnSlope();
    }

    private void KeepRootBoneRest(Transform bone)
    {
        if (posedRootBone == bone) return;
        ReleaseRootBone();
        posedRootBone = bone;
        rootBoneRest = bone.LocalRotation;
    }

    private void ReleaseRootBone()
    {
        if (posedRootBone is null) return;
        if (Exists(posedRootBone)) posedRootBone.LocalRotation = rootBoneRest;
        posedRootBone = null;
    }
}
