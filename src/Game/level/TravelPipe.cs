using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The mouth of a pipe the player travels through. Standing in its volume and pressing along the first leg
/// (down into a mouth in the floor, toward one in a wall) takes the player in; the legs then run one after
/// another, each one of the player's own pipe travels (2 units up or down, 1 unit sideways), and the far end
/// hands the player back to gravity. A route is laid so that its end is clear of the ground.
/// </summary>
public class TravelPipe : Behaviour
{
    /// <summary>One direction per leg: (0, −1) down, (1, 0) right, (0, 1) up, (−1, 0) left.</summary>
    public Vector2[] route = [new(0f, -1f)];

    public AudioClip? soundEnter;
    public AudioClip? soundExit;
    public float soundVolume = 0.6f;

    [NonSerialized] private PlayerController? waiting;
    [NonSerialized] private Coroutine? travel;

    /// <summary>The player is on its way through this pipe.</summary>
    public bool IsTravelling => travel is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = PlayerController.Instance;
        if (Exists(player) && other.GameObject == player.GameObject) waiting = player;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Exists(waiting) && other.GameObject == waiting.GameObject) waiting = null;
    }

    protected override void OnDisable()
    {
        waiting = null;
        travel = null;
    }

    protected override void Update()
    {
        if (travel is not null || !Exists(waiting) || route.Length == 0) return;
        var game = GameManager.Instance;
        if (!Exists(game) || game.gameState != GameState.Playing || waiting.isDead || waiting.IsMovingInPipe) return;
        var first = route[0];
        // A mouth in the floor or a wall is entered standing; one overhead is jumped into.
        if (first.Y <= 0f && !waiting.isGrounded) return;
        if (!PressesAlong(waiting.input, first)) return;
        travel = StartCoroutine(TravelCo(waiting));
    }

    /// <summary>The held direction points along the leg: down for a leg down, the same side for a sideways one.</summary>
    public static bool PressesAlong(Vector2 input, Vector2 leg)
    {
        if (leg.Y != 0f) return MathF.Sign(input.Y) == MathF.Sign(leg.Y);
        return leg.X != 0f && MathF.Sign(input.X) == MathF.Sign(leg.X);
    }

    private IEnumerator TravelCo(PlayerController player)
    {
        SoundManager.PlaySfx(soundEnter, soundVolume);
        foreach (var leg in route)
        {
            var target = PlayerController.PipeTravelTarget(player.Transform.Position, leg);
            player.SetInThePipe(true, leg);
            while (player.IsMovingInPipe && (player.Transform.Position - target).LengthSquared() > 1e-8f) yield return null;
            // Something else (a death) ended the travel: the pipe lets go too.
            if (!player.IsMovingInPipe)
            {
                travel = null;
                yield break;
            }
        }
        player.SetInThePipe(false, route[^1]);
        SoundManager.PlaySfx(soundExit, soundVolume);
        travel = null;
    }
}
