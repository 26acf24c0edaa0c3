using System.Collections;

namespace Homeward.Game;

// Moving ground, root motion and the teleport: the controller follows the object under its feet (its
// displacement lets the ground check tolerate vertically moving ground, its turns about the vertical
// axis turn the player); carrying the body is PlayerDetectMovingPlatform's work.
public partial class PlayerController
{
    [NonSerialized] private Transform? m_CurrentTarget;
    [NonSerialized] private Vector3 m_LastGroundPos;
    [NonSerialized] private float m_LastAngle;
    [NonSerialized] private Vector3 deltaPos;
    [NonSerialized] private float deltaYAngle;

    private const float TeleportPause = 0.5f;

    [NonSerialized] private readonly WaitForSeconds waitTeleport = new(TeleportPause);

    /// <summary>The followed object's displacement in the last follow step.</summary>
    public Vector3 DeltaPos => deltaPos;

    /// <summary>The followed object's turn about the vertical axis in the last follow step, degrees.</summary>
    public float DeltaYAngle => deltaYAngle;

    /// <summary>Follows <paramref name="target"/> (none stops following; a new target measures nothing the first time).</summary>
    public void UpdatePositionOnMovableObject(Transform? target)
    {
        if (!target)
        {
            m_CurrentTarget = null;
            return;
        }
        var t = target!;
        if (t != m_CurrentTarget)
        {
            m_CurrentTarget = t;
            deltaPos = Vector3.Zero;
            deltaYAngle = 0f;
        }
        else
        {
            deltaPos = t.Position - m_LastGroundPos;
            deltaYAngle = YAngle(t) - m_LastAngle;
            deltaPos += TurnDisplacement(t);
        }
        // A jump of more than 3 units in one step is a placement, not a motion.
        if (deltaPos.Length() > 3f) deltaPos = Vector3.Zero;
        if (deltaYAngle != 0f && controller)
        {
            controller!.Enabled = false;
            Transform.Rotate(Vector3.UnitY, deltaYAngle, Space.World);
            controller.Enabled = true;
        }
        m_LastGroundPos = t.Position;
        m_LastAngle = YAngle(t);
    }

    // How far the turn of the followed object carries a point at the player's distance from its axis.
    private Vector3 TurnDisplacement(Transform target)
    {
        var d = Transform.Position - target.Position;
        d.Y = 0f;
        var r = d.Length();
        var n = r <= 0.00001f ? Vector3.Zero : d / r;
        var phi = MathF.Atan2(n.X, n.Z) * Mathf.Rad2Deg;
        var theta = (phi + deltaYAngle) * Mathf.Deg2Rad;
        var cx = n.Z > 0f ? MathF.Abs(MathF.Cos(theta)) : -MathF.Abs(MathF.Cos(theta));
        var cz = n.X > 0f ? -MathF.Abs(MathF.Sin(theta)) : MathF.Abs(MathF.Sin(theta));
        return r * (deltaYAngle * Mathf.Deg2Rad) * new Vector3(cx, 0f, cz);
    }

    private static float YAngle(Transform t) => Rotations.NormalizeAngle(Rotations.ToEuler(t.Rotation).Y);

    // Step 13 of the frame: while climbing a ledge the ledge is followed, else the ground under the feet
    // when standing or not steering.
    private void FollowMovingGround()
    {
        if (!isGrounded && input.X != 0f) return;
        UpdatePositionOnMovableObject(Exists(groundHit.Collider) ? groundHit.Collider.Transform : null);
    }

    /// <summary>The animation's root motion, when it is switched on: its move without depth, then its turn.</summary>
    protected override void OnAnimatorMove()
    {
        if (!Exists(anim) || !anim.applyRootMotion || Time.DeltaTime == 0f) return;
        var move = anim.DeltaPosition;
        move.Z = 0f;
        if (Exists(controller) && controller.Enabled && GameObject.ActiveInHierarchy) controller.Move(move);
        Transform.Rotation *= anim.DeltaRotation;
    }

    /// <summary>Switches the animation's root motion (the ledge climb and the ladder drop use it).</summary>
    public void SetRootMotion(bool on)
    {
        if (Exists(anim)) anim.applyRootMotion = on;
    }

    /// <summary>Moves the player to <paramref name="pos"/> after a 0.5 s pause with the controls hidden; ignored while not playing.</summary>
    public void TeleportTo(Vector3 pos)
    {
        if (!isPlaying) return;
        StartCoroutine(TeleportCo(pos));
    }

    private IEnumerator TeleportCo(Vector3 pos)
    {
        isPlaying = false;
        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.ShowController(false);
        yield return waitTeleport;
        PlaceBody(new Vector3(pos.X, pos.Y, pos.Z));
        isPlaying = true;
        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.ShowController(true);
    }
}
