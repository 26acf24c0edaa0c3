/*
 * Builds a PlayerWorld whose player also carries the sensors for ladders, ropes, water, slopes,
 * sneaking walls and small bridges, each with its layer and, where it needs one, a probe point.
 * The caller's build and start are handed on unchanged.
 */
namespace Homeward.Game.Tests.player;

/// <summary>
/// The player world with every climbing, rope, water and ground sensor on the player, the probe points of
/// the ledge checks, and the layers those sensors look at.
/// </summary>
internal static class ClimbWorld
{
    public static PlayerWorld Create(Action? build = null, Vector3? start = null, Action<PlayerController>? setup = null) =>
        PlayerWorld.Create(build, start, p =>
        {
            var go = p.GameObject;
            p.layersCanGrab = LayerMask.GetMask("Ground");
            p.layerTopPipe = LayerMask.GetMask("TopPipe");
            p.layerAsRope = LayerMask.GetMask("RopePoint");
            p.verticalChecker = Probe(go, "Ledge Probe", new Vector3(0f, 2.2f, 0.7f));
            // Same height as the ledge probe but 0.2 further along the player's own z axis.
            p.verticalCheckerClimbLadder = Probe(go, "Ladder Top Probe", new Vector3(0f, 2.2f, 0.9f));
            go.AddComponent<PlayerCheckLadderZone>().layerAsLadder = LayerMask.GetMask("Ladder");
            var rope = go.AddComponent<PlayerRopeDetecter>();
            rope.layerAsRope = LayerMask.GetMask("Rope");
            rope.ropeCheckPoint = Probe(go, "Rope Probe", new Vector3(0f, 1.4f, 0f));
            var water = go.AddComponent<PlayerCheckWater>();
            water.layerAsWater = LayerMask.GetMask("Water");
            water._waterChecker = Probe(go, "Water Probe", new Vector3(0f, 0f, 0f));
            go.AddComponent<PlayerCheckSlopeAngle>().layerAsGround = LayerMask.GetMask("Ground");
            go.AddComponent<PlayerCheckSneakingWall>().layerAsSneakingWall = LayerMask.GetMask("SneakingWall");
            go.AddComponent<PlayerCheckSmallBridge>().smallBridgeLayer = LayerMask.GetMask("SmallBridge");
            // Runs last, so a test can replace any layer or probe set above.
            setup?.Invoke(p);
        });

    /// <summary>
    /// The offset is in the player's own space, so the probe moves and turns with the player. It is
    /// set after the parenting, which makes it relative to the player and not to the world.
    /// </summary>
    private static Transform Probe(GameObject player, string name, Vector3 local)
    {
        var probe = new GameObject(name);
        probe.Transform.SetParent(player.Transform, false);
        probe.Transform.LocalPosition = local;
        return probe.Transform;
    }
}
