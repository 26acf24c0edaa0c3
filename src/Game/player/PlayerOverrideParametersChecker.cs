namespace Homeward.Game;

/// <summary>
/// Finds, once per frame, the override zone the player stands in and switches the player's state,
/// parameter record and push as it enters and leaves zones.
/// </summary>
[RequireComponent(typeof(PlayerController))]
public class PlayerOverrideParametersChecker : Behaviour
{
    /// <summary>The zones' layer.</summary>
    public LayerMask layerZoneCheck;

    /// <summary>The zone the player is in, or none.</summary>
    [NonSerialized] public OverrideParameterZone? currentZone;

    [NonSerialized] private readonly Collider[] hits = new Collider[8];
    [NonSerialized] private PlayerController? player;
    [NonSerialized] private CharacterController? capsule;

    protected override void Awake()
    {
        player = GetComponent<PlayerController>();
        capsule = GetComponent<CharacterController>();
    }

    protected override void Update()
    {
        if (!Exists(capsule) || !Exists(player)) return;
        var count = Physics.OverlapSphereNonAlloc(Transform.Position + Vector3.UnitY, capsule.radius, hits, layerZoneCheck, QueryTriggerInteraction.Collide);
        if (count > 0)
        {
            // The first collider found decides; one without a zone, or the same zone, changes nothing.
            if (!hits[0].GameObject.TryGetComponent<OverrideParameterZone>(out var zone) || zone == currentZone) return;
            currentZone = zone;
            player.PlayerState = zone.zone;
            if (zone.isOverridParameter)
            {
                player.SetOverrideParameter(zone.overrideParameter, true, zone.zone);
                player.SetupParameter();
            }
            if (zone.isUseAddForce) player.extraForceSpeed = zone.forceMoveSpeed;
            return;
        }
        if (!Exists(currentZone)) return;
        // Only the last zone's exit runs: what an earlier zone set stays unless this one overwrote it.
        var left = currentZone;
        player.ExitZoneEvent();
        if (left.isOverridParameter)
        {
            player.SetOverrideParameter(left.overrideParameter, false, PlayerState.Ground);
            player.SetupParameter();
        }
        if (left.isUseAddForce) player.extraForceSpeed = 0f;
        currentZone = null;
    }
}
