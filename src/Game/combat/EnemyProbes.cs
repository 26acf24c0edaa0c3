namespace Homeward.Game;

/// <summary>
/// The ground, wall and ledge tests the walking enemies share: a short sphere cast down, a capsule cast of
/// the body's upper half ahead, and a ray down just in front of the feet.
/// </summary>
internal static class EnemyProbes
{
    /// <summary>Grounded when a sphere cast from 1 unit up finds ground within the skin width below the feet.</summary>
    public static bool Ground(CharacterController body, LayerMask layerAsGround, out RaycastHit groundHit)
    {
        var p = body.Transform.Position;
        if (!Physics.SphereCast(p + Vector3.UnitY, body.radius * 0.9f, -Vector3.UnitY, out groundHit, 1f, layerAsGround, QueryTriggerInteraction.Ignore)) return false;
        return p.Y - groundHit.Point.Y <= body.skinWidth + 0.01f;
    }

    /// <summary>A wall within 1 unit along the walking direction, at the height of the body's upper half.</summary>
    public static bool WallAhead(CharacterController body, int horizontalInput, LayerMask layerAsWall) =>
        Sweep(body, horizontalInput, 1f, layerAsWall, out _);

    /// <summary>The capsule of the body's upper half swept along ±X.</summary>
    public static bool Sweep(CharacterController body, int horizontalInput, float distance, LayerMask mask, out RaycastHit hit, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var p = body.Transform.Position;
        var bottom = p + Vector3.UnitY * (body.height * 0.5f);
        var top = p + Vector3.UnitY * (body.height - body.radius);
        var dir = horizontalInput > 0 ? Vector3.UnitX : -Vector3.UnitX;
        return Physics.CapsuleCast(bottom, top, body.radius, dir, out hit, distance, mask, triggers);
    }

    /// <summary>Something under a ray straight down from just ahead of the feet.</summary>
    public static bool GroundAhead(CharacterController body, bool isFacingRight, float length)
    {
        var f = isFacingRight ? Vector3.UnitX : -Vector3.UnitX;
        var origin = body.Transform.Position + new Vector3(0f, 0.5f, 0f) + f * (body.radius * 1.1f);
        return Physics.Raycast(origin, -Vector3.UnitY, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The step along the ground: on a slope the walking speed is laid along it.</summary>
    public static Vector2 Step(Vector2 velocity, bool isGrounded, in RaycastHit groundHit)
    {
        if (!isGrounded || Vector3.DistanceSquared(groundHit.Normal, Vector3.UnitY) < 1e-10f) return velocity;
        var n = groundHit.Normal;
        return velocity.X * new Vector2(n.Y, -n.X);
    }
}
