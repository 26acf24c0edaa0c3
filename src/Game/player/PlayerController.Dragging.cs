namespace Homeward.Game;

// Hands on the level: the dragging mode (grab a crate, then push or pull it while walking) and the
// wall buttons pressed with the action command.
public partial class PlayerController
{
    /// <summary>The drag sensor on the player's object (taken at start-up).</summary>
    [NonSerialized] public PlayerCheckDragableObject? playerCheckDragableObject;

    /// <summary>The wall-button sensor on the player's object (taken at start-up).</summary>
    [NonSerialized] public PlayerCheckPushButtonObject? playerCheckPushButtonObject;

    private static readonly int PushButtonId = Animator.StringToHash("pushButton");

    /// <summary>A draggable object is grabbed.</summary>
    public bool isGrabbing => mode == MovementMode.Dragging;

    /// <summary>A wall button is in reach.</summary>
    private bool IsAtWallButton => Exists(playerCheckPushButtonObject) && playerCheckPushButtonObject.currentButtonObject;

    private void EnterDragging()
    {
        var sensor = playerCheckDragableObject!;
        sensor.isGrabbingTheDragableObject = true;
        velocity.X = 0f;
        var r = controller!.radius;
        var s = isFacingRight ? 1f : -1f;
        // The player steps back to two radii plus the offset from the grabbed face.
        SetPosition(new Vector2(sensor.hit.Point.X - s * (2f * r + sensor.grabOffsetX), Transform.Position.Y));
        lastPos = new Vector2(Transform.Position.X, Transform.Position.Y);
        sensor.offsetBoxAndPlayer = sensor.detectedDragableObject!.Transform.Position.X - Transform.Position.X;
    }

    private void ExitDragging()
    {
        if (Exists(playerCheckDragableObject)) playerCheckDragableObject.isGrabbingTheDragableObject = false;
    }

    /// <summary>Grabs the object in reach (on the ground) or lets go; airborne, any grab ends.</summary>
    public void GragTheDragableObject(bool grabbing)
    {
        if (!isGrounded || !grabbing)
        {
            if (mode == MovementMode.Dragging) SetMode(MovementMode.Free);
            return;
        }
        if (mode == MovementMode.Dragging || !Exists(playerCheckDragableObject) || !playerCheckDragableObject.detectedDragableObject) return;
        SetMode(MovementMode.Dragging);
    }

    // The end of the frame's step: pull the object along by the player's own displacement, or push it
    // with the player's velocity and keep no closer to it than at the grab.
    private void MoveGrabbedObject()
    {
        if (mode != MovementMode.Dragging) return;
        var sensor = playerCheckDragableObject!;
        var crate = sensor.detectedDragableObject;
        if (!Exists(crate)) return;
        var towardObject = input.X != 0f && (input.X > 0f) == isFacingRight;
        if (!towardObject)
        {
            crate.Pull(new Vector3(deltaPosition.X, deltaPosition.Y, 0f));
            return;
        }
        crate.Push(new Vector3(velocity.X, velocity.Y, 0f));
        var body = Transform.Position;
        var objectX = crate.Transform.Position.X;
        if (MathF.Abs(body.X - objectX) < MathF.Abs(sensor.offsetBoxAndPlayer))
        {
            // Placed directly: switching the capsule off and on for this would rebuild its body every frame of a push.
            Transform.Position = new Vector3(objectX - sensor.offsetBoxAndPlayer, body.Y, 0f);
            lastPos = new Vector2(Transform.Position.X, Transform.Position.Y);
        }
    }

    // Presses the wall button in reach: the player steps in front of it and the button does the rest.
    private void CheckPushButtonObject()
    {
        if (!Exists(playerCheckPushButtonObject)) return;
        var button = playerCheckPushButtonObject.currentButtonObject;
        if (!Exists(button)) return;
        if (Exists(anim)) anim.SetTrigger(PushButtonId);
        SetPosition(new Vector2(button.Transform.Position.X, Transform.Position.Y));
        button.Action();
    }
}
