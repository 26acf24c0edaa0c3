/*
 * Checks what the volumes of a level do to the player and to the run. The constructor builds one
 * small level with a block of ground, two checkpoints, a pit and a goal, and each test then puts
 * the player inside a volume with Step and lets a few frames pass. Results are read from the
 * GameManager and PlayerController singletons and from the analytics file in the harness's data
 * directory. The order of steps matters, since a checkpoint must be visited before the pit for the
 * rebirth to use it.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.gameflow;

/// <summary>The volumes of a level that reach the game flow through the player: checkpoints, dead zones and the finish.</summary>
public sealed class PlayerTriggerTests : IDisposable
{
    private readonly Harness _h;

    public PlayerTriggerTests()
    {
        // The run values are static and outlive a test, so they are put back before the level
        // loads.
        GlobalValue.ResetRunValues();
        _h = player.PlayerWorld.NewHarness(new CodeSceneSource().Add("Level 1", _ =>
        {
            var player = TestLevel.Build();
            // The body's position is the capsule's bottom, as on the shipped player.
            player.GameObject.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
            player.layerAsGround = LayerMask.GetMask("Ground");
            // Centred at y = -0.5 and 1 high, the block has its top at y = 0; it spans x = 3.5 to
            // 6.5, so it does not reach the checkpoint at x = 30.
            var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
            // A small block under the checkpoint: rays miss static boxes much wider than 4 units at present.
            ground.AddComponent<BoxCollider>().size = new Vector3(3f, 1f, 2f);
            ground.Transform.Position = new Vector3(5f, -0.5f, 0f);
            Volume("Checkpoint_2", "Checkpoint", new Vector3(5f, 1f, 0f));
            Volume("Checkpoint_Air", "Checkpoint", new Vector3(30f, 1f, 0f));
            Volume("Pit", "Deadzone", new Vector3(-10f, 1f, 0f));
            Volume("Goal", "Finish", new Vector3(15f, 1f, 0f));
        }));
        _h.Load("Level 1").RunFrames(2);
    }

    public void Dispose() => _h.Dispose();

    private static void Volume(string name, string tag, Vector3 position)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 2f, 2f);
    }

    /// <summary>
    /// Only x and y are passed on. The frames afterwards give the physics time to notice the
    /// overlap and the game time to react to it.
    /// </summary>
    private void Step(Vector3 to)
    {
        PlayerController.Instance!.SetPosition(new Vector2(to.X, to.Y));
        _h.RunFrames(3);
    }

    /// <summary>
    /// Reads one JSON object per line and keeps the file's order, so a test can check the sequence
    /// of events. No file means that nothing was logged, and gives an empty array.
    /// </summary>
    private string[] LoggedEvents() =>
        File.Exists(Path.Combine(_h.DataDirectory, AnalyticsService.FileName))
            ? [.. File.ReadAllLines(Path.Combine(_h.DataDirectory, AnalyticsService.FileName))
                .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)]
            : [];

    // The ground the checkpoint stands on, as the physics sees it (the player's capsule is not ground).
    private static Vector3 GroundBelowCheckpoint()
    {
        // The ray starts at y = 2, inside the checkpoint's column, so triggers are ignored to let
        // it pass through to the ground.
        Assert.True(Physics.Raycast(new Vector3(5f, 2f, 0f), -Vector3.UnitY, out var hit, 100f, LayerMask.GetMask("Ground"), QueryTriggerInteraction.Ignore));
        return hit.Point;
    }

    [Fact]
    public void A_checkpoint_moves_the_respawn_point_to_the_ground_below_logs_its_name_and_is_used_once()
    {
        Step(new Vector3(5f, 0.2f, 0f));
        Assert.Equal(GroundBelowCheckpoint(), GameManager.Instance!.checkPoint);
        Assert.Equal(5f, GameManager.Instance.checkPoint.X);
        Assert.False(_h.Find("Checkpoint_2").ActiveSelf);
        Assert.Equal(["Checkpoint_2"], LoggedEvents());
        Assert.Contains("Checkpoint", _h.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_checkpoint_over_nothing_leaves_the_previous_respawn_point()
    {
        _h.Find("Ground").SetActive(false);
        Step(new Vector3(30f, 0.2f, 0f));
        Assert.Equal(TestLevel.Start, GameManager.Instance!.checkPoint);
        // The event is logged even when no ground is found, so logging does not depend on the
        // respawn point having moved.
        Assert.Equal(["Checkpoint_Air"], LoggedEvents());
    }

    [Fact]
    public void A_dead_zone_volume_kills_and_the_player_is_reborn_at_the_checkpoint()
    {
        Step(new Vector3(5f, 0.2f, 0f));
        Step(new Vector3(-10f, 0.2f, 0f));
        Assert.True(PlayerController.Instance!.isDead);
        Assert.Equal(["Checkpoint_2", "Die"], LoggedEvents());
        _h.RunSeconds(4.7);
        // Reborn on the ground below the checkpoint, where it stands a skin width above it.
        var ground = GroundBelowCheckpoint();
        var body = PlayerController.Instance.Transform.Position;
        Assert.Equal(ground.X, body.X, 3);
        Assert.InRange(body.Y - ground.Y, 0f, PlayerController.Instance.characterController!.skinWidth + 0.01f);
        Assert.Equal(2, HealthSystem.Instance!.currentHealth);
    }

    [Fact]
    public void The_finish_volume_ends_the_level_and_the_player_takes_no_more_volumes()
    {
        Step(new Vector3(15f, 0.2f, 0f));
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.False(PlayerController.Instance!.isPlaying);
        // The pit kills in the test above; here the same step must have no effect because the
        // level is over.
        Step(new Vector3(-10f, 0.2f, 0f));
        Assert.False(PlayerController.Instance.isDead);
    }
}
