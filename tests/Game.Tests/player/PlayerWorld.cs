using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.player;

/// <summary>
/// A small test level built in code: a long floor on "Ground", a game manager, the player with its
/// capsule, zone checker and controls. Tests add walls, platforms and volumes with the helpers.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    public const float FloorTop = 0f;

    private PlayerWorld(Harness harness) => Harness = harness;

    public Harness Harness { get; }

    public PlayerController Player => PlayerController.Instance!;

    public GameManager Game => GameManager.Instance!;

    public Vector3 Position => Player.Transform.Position;

    public static void ConfigureLayers() => Layers.Configure(
        new Dictionary<int, string> { [0] = "Default", [2] = "Ignore Raycast", [4] = "Water", [8] = "Ground", [9] = "Enemy", [10] = "Platform", [11] = "Player", [12] = "TriggerPlayer",
            [13] = "Ladder", [14] = "TopPipe", [15] = "Rope", [16] = "RopePoint", [17] = "SneakingWall", [18] = "SmallBridge" },
        ["Player", "PlayerHit", "Deadzone", "Checkpoint", "Finish", "TurnAround", "JumpTrigger", "Enemy", "ShootTrigger",
            "EnemyOneCreateTrigger", "EnemyTwoCreateTrigger", "EnemyThreeCreateTrigger", "EnemyFourCreateTrigger", "EnemyFiveCreateTrigger"]);

    /// <summary>A harness over <paramref name="scenes"/> whose runtime knows the game's layers and tags (load a scene next).</summary>
    public static Harness NewHarness(CodeSceneSource scenes)
    {
        var h = new Harness(scenes);
        ConfigureLayers();
        return h;
    }

    /// <summary>A world with the player standing at <paramref name="start"/>; <paramref name="build"/> adds more.</summary>
    /// <summary><paramref name="game"/> sets up the game manager; <paramref name="scenes"/> adds other scenes to load.</summary>
    public static PlayerWorld Create(Action? build = null, Vector3? start = null, Action<PlayerController>? setup = null,
        Action<GameManager>? game = null, Action<CodeSceneSource>? scenes = null)
    {
        var source = new CodeSceneSource().Add("Test", _ =>
        {
            Box("Floor", new Vector3(0f, FloorTop - 0.5f, 0f), new Vector3(200f, 1f, 4f));
            var gameManager = new GameObject("GameFlow").AddComponent<GameManager>();
            game?.Invoke(gameManager);
            var controls = new GameObject("Controls");
            controls.AddComponent<CanvasGroup>();
            controls.AddComponent<ControllerInput>();
            var go = new GameObject("Player") { Tag = "Player", Layer = LayerMask.NameToLayer("Player") };
            go.Transform.Position = start ?? new Vector3(0f, FloorTop + 0.1f, 0f);
            var capsule = go.AddComponent<CharacterController>();
            capsule.center = new Vector3(0f, 1f, 0f);
            capsule.height = 2f;
            capsule.radius = 0.4f;
            go.AddComponent<PlayerOverrideParametersChecker>().layerZoneCheck = LayerMask.GetMask("TriggerPlayer");
            var p = go.AddComponent<PlayerController>();
            p.layerAsGround = LayerMask.GetMask("Ground", "Platform");
            p.layerAsWall = LayerMask.GetMask("Ground");
            p.numberOfAirJump = 1;
            setup?.Invoke(p);
            build?.Invoke();
        });
        scenes?.Invoke(source);
        var h = NewHarness(source).Load("Test");
        var world = new PlayerWorld(h);
        world.Run(2);
        if (start is null) world.Land();
        return world;
    }

    public static GameObject Box(string name, Vector3 center, Vector3 size, string layer = "Ground", string? tag = null, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        if (tag is not null) go.Tag = tag;
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public PlayerWorld Run(int frames)
    {
        Harness.RunFrames(frames);
        return this;
    }

    public PlayerWorld RunSeconds(double seconds)
    {
        Harness.RunSeconds(seconds);
        return this;
    }

    /// <summary>Runs until the player stands on the ground (at most <paramref name="maxFrames"/>).</summary>
    public PlayerWorld Land(int maxFrames = 600)
    {
        Assert.True(Harness.RunUntil(() => Player.isGrounded && Player.velocity.Y <= 0f, maxFrames), "the player never landed");
        return this;
    }

    public PlayerWorld Press(string action)
    {
        Harness.Press("PlayerControl/" + action);
        return this;
    }

    public PlayerWorld Release(string action)
    {
        Harness.Release("PlayerControl/" + action);
        return this;
    }

    public void Dispose() => Harness.Dispose();
}
