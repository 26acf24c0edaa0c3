namespace Homeward.Game;

// Water: at the surface the player floats at swimming depth, falls into water are cut and braked, and
// the down command dives; the diving mode sinks, then steers with up and down after 0.5 s, while the
// water sensor drains the air. Back within swimming depth of the surface the dive ends.
public partial class PlayerController
{
    /// <summary>Diving has lasted 0.5 s: up and down now steer.</summary>
    [NonSerialized] public bool allowUnderSwimming;

    // A life that ended under water sinks slowly through the death sequence.
    [NonSerialized] private bool diedUnderWater;

    private bool IsInWater => Exists(playerCheckWater) && playerCheckWater.isInWaterZone();

    private void EnterDiving()
    {
        if (Exists(playerCheckWater)) playerCheckWater.isUnderWater = true;
        allowUnderSwimming = false;
    }

    private void ExitDiving()
    {
        if (Exists(playerCheckWater)) playerCheckWater.isUnderWater = false;
        allowUnderSwimming = false;
        CancelInvoke(nameof(AllowUnderSwimming));
    }

    [CalledByName]
    public void AllowUnderSwimming()
    {
        if (mode == MovementMode.Diving) allowUnderSwimming = true;
    }

    // The vertical rule in water (step 12 of the movement block).
    private void SwimVertically(float dt)
    {
        var water = playerCheckWater!;
        isFallingFromHeight = false;
        var y = Transform.Position.Y;
        var c = MathF.Abs(y - water.SurfaceY);
        var d = MathF.Abs(water.offsetPlayerWithSurfaceSwimming);
        if (mode == MovementMode.Diving)
        {
            if (allowUnderSwimming) velocity.Y = input.Y * water.drivingSpeed;
            if (c < d)
            {
                SetMode(MovementMode.Free);
                velocity.Y = 0f;
            }
            return;
        }
        if (c > d)
        {
            if (velocity.Y < 0f)
            {
                // Entering from above: the fall is cut, then braked.
                velocity.Y = Mathf.MoveTowards(MathF.Max(velocity.Y, -10f), 0f, 10f * dt);
                Log.Info("swimming");
            }
            else
            {
                var floatY = Mathf.MoveTowards(y, water.SurfaceY + water.offsetPlayerWithSurfaceSwimming, 2f * dt);
                // Placed directly: switching the capsule off and on would rebuild its body every frame of the float.
                Transform.Position = new Vector3(Transform.Position.X, floatY, 0f);
                velocity.Y = 0f;
            }
            if (input.Y == -1f) Dive("swimming 3");
            return;
        }
        if (input.Y == -1f) Dive("swimming 4");
    }

    private void Dive(string logLine)
    {
        if (mode is MovementMode.Diving or MovementMode.Ladder) return;
        SetMode(MovementMode.Diving);
        velocity.Y = -2f;
        Invoke(nameof(AllowUnderSwimming), 0.5f);
        Log.Info(logLine);
    }

    // Leaving the water ends a dive (the air refills once the player is out).
    private void EndDiveOutOfWater()
    {
        if (mode == MovementMode.Diving && !IsInWater) SetMode(MovementMode.Free);
    }
}
