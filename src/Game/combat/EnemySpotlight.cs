using System.Collections;

namespace Homeward.Game;

/// <summary>A spotlight gun: it looks along its beam and shoots the player the moment a target stands in it with nothing between.</summary>
public class EnemySpotlight : Behaviour
{
    public LayerMask targetAsLayer;

    /// <summary>Radius of the beam, units.</summary>
    public float radius = 4f;

    /// <summary>The lamp: the beam starts here and runs along its forward axis.</summary>
    public Transform? lightSpotObj;

    public AudioClip? shootSound;
    [NonSerialized] public GameObject? targetInZone;
    [NonSerialized] public GameObject? objectBlockedTarget;
    public LineRenderer? gunLineRenderer;

    [NonSerialized] private readonly WaitForSeconds lineTime = new(0.1f);
    [NonSerialized] private bool shooting;

    private const float BeamLength = 30f;

    protected override void Awake()
    {
        if (Exists(gunLineRenderer)) gunLineRenderer.Enabled = false;
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (Exists(game) && game.gameState != GameState.Playing) return;
        if (!Exists(lightSpotObj)) return;
        var origin = lightSpotObj.Position;
        if (!Physics.SphereCast(origin, radius, lightSpotObj.Forward, out var hit, BeamLength, targetAsLayer, QueryTriggerInteraction.Ignore))
        {
            targetInZone = null;
            objectBlockedTarget = null;
            return;
        }
        targetInZone = hit.GameObject;
        objectBlockedTarget = null;
        // Anything on the way from the lamp to the target (the target itself excepted) blocks the shot.
        var to = hit.Point - origin;
        var length = to.Length();
        if (length > 1e-4f && Physics.Raycast(origin, to / length, out var block, length - 0.05f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) && block.Transform!.Root != targetInZone!.Transform.Root)
        {
            objectBlockedTarget = block.GameObject;
            return;
        }
        // The shot repeats while the target stays in the beam, once per flash of the shot line.
        if (!shooting) StartCoroutine(ShootPlayerCo());
    }

    public IEnumerator ShootPlayerCo()
    {
        shooting = true;
        SoundManager.PlaySfx(shootSound);
        if (Exists(gunLineRenderer) && Exists(targetInZone))
        {
            gunLineRenderer.PositionCount = 2;
            gunLineRenderer.SetPosition(0, gunLineRenderer.Transform.Position);
            gunLineRenderer.SetPosition(1, targetInZone.Transform.Position + Vector3.UnitY);
            gunLineRenderer.Enabled = true;
        }
        var player = PlayerController.Instance;
        if (Exists(player)) player.GetShoot();
        yield return lineTime;
        if (Exists(gunLineRenderer)) gunLineRenderer.Enabled = false;
        shooting = false;
    }
}
