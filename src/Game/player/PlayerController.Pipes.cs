using System.Collections;

namespace Homeward.Game;

// Pipes: hanging from an overhead pipe (grabbed while rising, always facing right, moving along it at the
// hanging speed until its end, the down command or death), and travelling through a pipe in a straight
// line, during which nothing else of the player's step runs.
public partial class PlayerController
{
    /// <summary>Overhead pipes.</summary>
    public LayerMask layerTopPipe;

    /// <summary>Hanging from an overhead pipe (set and cleared only by the hanging mode).</summary>
    [NonSerialized] public bool isHangingTopPipe;

    /// <summary>Body position relative to the pipe contact point while hanging.</summary>
    public Vector2 hangingOffset = new(0f, -1.2f);

    /// <summary>Horizontal speed along a pipe, units/s.</summary>
    public float hangingMoveSpeed = 3f;

    /// <summary>Pipe travel runs (set and cleared only by the pipe-travel mode).</summary>
    [NonSerialized] private bool isMovingInPipe;

    /// <summary>Speed of pipe travel, units/s.</summary>
    public float movingPipeSpeed = 1.5f;

    [NonSerialized] private Coroutine? MovingInPipeCoWork;

    /// <summary>Pipe travel runs.</summary>
    public bool IsMovingInPipe => isMovingInPipe;

    // The capsule hangs into the pipe it holds, so the player's layer passes through pipes: they are only grabbed.
    private void StartPipes()
    {
        for (var layer = 0; layer < 32; layer++)
        {
            if (layerTopPipe.Contains(layer)) Physics.IgnoreLayerCollision(GameObject.Layer, layer);
        }
    }

    private void EnterPipeHang() => isHangingTopPipe = true;

    private void ExitPipeHang() => isHangingTopPipe = false;

    private void EnterPipeTravel() => isMovingInPipe = true;

    private void ExitPipeTravel()
    {
        isMovingInPipe = false;
        // However the travel ends (a death too), the body is no longer pulled toward its target: it would follow
        // it through the rebirth.
        if (MovingInPipeCoWork is not null) StopCoroutine(MovingInPipeCoWork);
        MovingInPipeCoWork = null;
    }

    /// <summary>Lets go of the overhead pipe.</summary>
    [CalledByName]
    public void DropHangingTopPipe()
    {
        if (mode == MovementMode.PipeHang) SetMode(MovementMode.Free);
    }

    // Step 12 of the frame: while hanging, the pipe must still be above; otherwise a pipe is grabbed while rising.
    private void CheckTopPipes()
    {
        if (mode == MovementMode.PipeHang) CheckIfInTopPipe();
        else if (mode is MovementMode.Free or MovementMode.Sliding or MovementMode.ThrownFromSwing) CheckGrabHangingTopPipe();
    }

    private void CheckGrabHangingTopPipe()
    {
        if (velocity.Y <= 0f) return;
        var c = controller!;
        if (!Physics.SphereCast(Transform.Position + new Vector3(0f, c.radius, 0f), c.radius, Vector3.UnitY, out var hit, c.height - c.radius, layerTopPipe, QueryTriggerInteraction.Ignore)) return;
        // The player always hangs facing right.
        if (!isFacingRight) Flip();
        isRunning = false;
        // What was left of the rise would carry the player back up through the pipe once it lets go.
        velocity.Y = 0f;
        SetMode(MovementMode.PipeHang);
        FaceAlongFacing();
        PlaceBody(new Vector3(hit.Point.X + hangingOffset.X, hit.Point.Y + hangingOffset.Y, 0f));
    }

    private void CheckIfInTopPipe()
    {
        var c = controller!;
        var origin = Transform.Position + new Vector3(0.2f * input.X, 0.5f, 0f);
        if (!Physics.SphereCast(origin, c.radius, Vector3.UnitY, out _, c.height, layerTopPipe, QueryTriggerInteraction.Ignore)) SetMode(MovementMode.Free);
    }

    /// <summary>Starts (true) or stops pipe travel along <paramref name="direction"/>; stopping hands the player back to gravity.</summary>
    public void SetInThePipe(bool state, Vector2 direction)
    {
        if (MovingInPipeCoWork is not null) StopCoroutine(MovingInPipeCoWork);
        MovingInPipeCoWork = null;
        if (state)
        {
            SetMode(MovementMode.PipeTravel);
            MovingInPipeCoWork = StartCoroutine(MovingInPipeCo(direction));
            return;
        }
        if (mode == MovementMode.PipeTravel) SetMode(MovementMode.Free);
        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.StopMove(0);
        velocity.Y = -10f;
    }

    /// <summary>The end of a pipe travel: vertical pipes 2 units, horizontal ones 1 unit, along the direction.</summary>
    public static Vector3 PipeTravelTarget(Vector3 from, Vector2 direction)
    {
        if (direction.Y != 0f) return new Vector3(from.X, from.Y + 2f * MathF.Sign(direction.Y), 0f);
        if (direction.X != 0f) return new Vector3(from.X + MathF.Sign(direction.X), from.Y, 0f);
        return new Vector3(from.X, from.Y, 0f);
    }

    private IEnumerator MovingInPipeCo(Vector2 direction)
    {
        var target = PipeTravelTarget(Transform.Position, direction);
        while (true)
        {
            // Straight through, with no collision handling.
            Transform.Position = MoveTowards(Transform.Position, target, movingPipeSpeed * Time.DeltaTime);
            yield return null;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}
