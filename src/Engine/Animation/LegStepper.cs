using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// A procedural leg: its foot stays planted on the ground while the body moves, and steps to a new rest
/// point (found by a ray down from the body) once it lags more than <see cref="stepDistance"/> behind; a
/// two-bone solve then turns the upper and lower bone so the leg reaches the foot, bending towards
/// <see cref="bendDirection"/>. Bones hang along their local −Y. Partner legs take turns: a leg does not
/// lift while its partner is in the air. Runs after the animator (in <c>LateUpdate</c>).
/// </summary>
public sealed class LegStepper : Behaviour
{
    /// <summary>The upper bone (its position is the hip joint).</summary>
    public Transform? upper;

    /// <summary>The lower bone, a child of the upper one (its position is the knee).</summary>
    public Transform? lower;

    public float upperLength = 1f;
    public float lowerLength = 1f;

    /// <summary>The body the rest point moves with (this object when empty).</summary>
    public Transform? body;

    /// <summary>Where the foot rests, in the body's space (the ray down starts from here, lifted by <see cref="probeHeight"/>).</summary>
    public Vector3 restOffset;

    public float probeHeight = 2f;
    public float probeDepth = 4f;
    public LayerMask groundLayers = new(~0);

    /// <summary>How far the foot may lag behind its rest point before it steps, units.</summary>
    public float stepDistance = 0.6f;

    /// <summary>A step lands this much past the rest point along the way the body moves (0…1 of the lag).</summary>
    public float overshoot = 0.4f;

    public float stepHeight = 0.35f;

    /// <summary>Time of one step, s.</summary>
    public float stepDuration = 0.25f;

    /// <summary>The knee bends towards this world direction.</summary>
    public Vector3 bendDirection = new(0f, 0f, -1f);

    /// <summary>Does not lift while this leg is stepping.</summary>
    public LegStepper? partner;

    [NonSerialized] private Vector3 foot;
    [NonSerialized] private Vector3 from;
    [NonSerialized] private Vector3 to;
    [NonSerialized] private float progress;
    [NonSerialized] private bool stepping;
    [NonSerialized] private bool placed;

    /// <summary>The foot is in the air.</summary>
    public bool IsStepping => stepping;

    /// <summary>Where the foot is, in world space.</summary>
    public Vector3 Foot => foot;

    protected internal override void LateUpdate()
    {
        if (upper is null || lower is null || !upper || !lower) return;
        var rest = RestPoint();
        if (!placed)
        {
            foot = rest;
            placed = true;
        }

        if (!stepping && Vector3.Distance(foot, rest) > stepDistance && (partner is null || !partner || !partner.stepping))
        {
            stepping = true;
            progress = 0f;
            from = foot;
            to = rest + (rest - foot) * overshoot;
        }
        if (stepping)
        {
            progress = MathF.Min(1f, progress + Time.DeltaTime / MathF.Max(1e-3f, stepDuration));
            foot = Vector3.Lerp(from, to, progress) + Vector3.UnitY * (MathF.Sin(progress * MathF.PI) * stepHeight);
            if (progress >= 1f) stepping = false;
        }
        Solve(foot);
    }

    private Vector3 RestPoint()
    {
        var b = body is not null && body ? body : Transform;
        var p = b.TransformPoint(restOffset);
        var origin = p + Vector3.UnitY * probeHeight;
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, probeHeight + probeDepth, groundLayers, QueryTriggerInteraction.Ignore) ? hit.Point : p;
    }

    /// <summary>Turns the two bones so the leg reaches <paramref name="target"/>, the knee bent towards the bend direction.</summary>
    private void Solve(Vector3 target)
    {
        var hip = upper!.Position;
        var toTarget = target - hip;
        var d = toTarget.Length();
        if (d < 1e-4f) return;
        var a = upperLength;
        var b = lowerLength;
        d = Math.Clamp(d, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        var dir = Vector3.Normalize(toTarget);

        // The bend plane holds the leg's line and the bend direction.
        var side = Vector3.Cross(dir, bendDirection);
        if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(dir, Vector3.UnitX);
        side = Vector3.Normalize(side);
        var bendAxis = Vector3.Normalize(Vector3.Cross(side, dir));

        var cosHip = Math.Clamp((a * a + d * d - b * b) / (2f * a * d), -1f, 1f);
        var sinHip = MathF.Sqrt(1f - cosHip * cosHip);
        var upperDir = dir * cosHip + bendAxis * sinHip;
        var knee = hip + upperDir * a;
        var lowerDir = Vector3.Normalize(hip + dir * d - knee);

        upper.Rotation = Rotations.FromToRotation(-Vector3.UnitY, upperDir);
        lower!.Rotation = Rotations.FromToRotation(-Vector3.UnitY, lowerDir);
    }
}
