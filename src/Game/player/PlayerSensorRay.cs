namespace Homeward.Game;

/// <summary>What the player's own sensor rays may hit: every default ray layer but the player's, whose capsule they start in.</summary>
internal static class PlayerSensorRay
{
    public static int Mask => Physics.DefaultRaycastLayers & ~LayerMask.GetMask("Player");
}
