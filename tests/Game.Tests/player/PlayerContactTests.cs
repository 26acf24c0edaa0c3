/*
 * Checks what happens when the player touches tagged volumes and solid ground, dies, or is held
 * standing. Each test builds a PlayerWorld with the extra boxes it needs, places or walks the
 * player into them, and steps a few frames so that contacts are processed before it reads the
 * state. ContactProbe records the game state at the moment of contact, which lets a test see the
 * order of handler and victory.
 */
namespace Homeward.Game.Tests.player;

public class PlayerContactTests
{
    /// <summary>
    /// The journal is static because the component is created inside the scene builder, so the test
    /// must clear it before building its world.
    /// </summary>
    private sealed class ContactProbe : TriggerEvent
    {
        public static readonly List<string> Journal = [];

        public override void OnContactPlayer() => Journal.Add("contact " + Name + " state " + GameManager.Instance!.gameState);
    }

    [Fact]
    public void A_dead_zone_volume_kills_but_dead_zone_ground_only_plays_the_hit()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            PlayerWorld.Box("Hot floor", new Vector3(10f, 0.25f, 0f), new Vector3(4f, 0.5f, 2f), tag: "Deadzone");
            PlayerWorld.Box("Pit", new Vector3(30f, 1f, 0f), new Vector3(2f, 2f, 2f), "Default", "Deadzone", trigger: true);
        });
        // The hot floor's top is at 0.25 + 0.25 = 0.5, so the player drops 0.1 onto it.
        w.Player.SetPosition(new Vector2(10f, 0.6f));
        w.Run(20);
        Assert.True(w.Player.isGrounded);
        Assert.False(w.Player.isDead);
        Assert.Contains("Hit and DIE", w.Harness.Log.Messages(LogLevel.Info));
        w.Player.SetPosition(new Vector2(30f, 0.2f));
        w.Run(3);
        Assert.True(w.Player.isDead);
        Assert.Equal(GameState.GameOver, w.Game.gameState);
    }

    [Fact]
    public void Die_twice_in_one_frame_ends_one_life_and_resets_the_movement_state()
    {
        using var w = PlayerWorld.Create(build: () => new GameObject("Hearts").AddComponent<HealthSystem>());
        var health = HealthSystem.Instance!;
        var before = health.currentHealth;
        // Movement state is set by hand so that its reset by Die can be seen.
        w.Player.isRunning = true;
        w.Player.input = new Vector2(1f, 0f);
        w.Player.Die(false);
        // No frame runs between the two calls, so the second meets the state left by the first.
        w.Player.Die(false);
        Assert.Equal(before - 1, health.currentHealth);
        Assert.Equal(Vector2.Zero, w.Player.input);
        Assert.False(w.Player.isRunning);
        Assert.False(w.Player.isInJumpZone);
    }

    [Fact]
    public void A_volume_with_a_contact_handler_and_the_Finish_tag_runs_the_handler_first_then_the_victory()
    {
        ContactProbe.Journal.Clear();
        using var w = PlayerWorld.Create(build: () =>
            PlayerWorld.Box("Goal", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", "Finish", trigger: true).AddComponent<ContactProbe>());
        w.Press("D Right").RunSeconds(1.5);
        // One entry in state Playing proves both that the handler ran once and that it ran before
        // the state became Finish.
        Assert.Equal(["contact Goal state Playing"], ContactProbe.Journal);
        Assert.Equal(GameState.Finish, w.Game.gameState);
        Assert.False(w.Player.isPlaying);
        // After the victory the player still falls and lands but takes no commands.
        w.Player.MoveLeft();
        Assert.Equal(0f, w.Player.input.X);
    }

    [Fact]
    public void A_turn_around_volume_turns_the_player()
    {
        using var w = PlayerWorld.Create(build: () =>
            PlayerWorld.Box("Turn", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 2f), "Default", "TurnAround", trigger: true));
        // Standing still with no input, the player can be turned only by the volume.
        w.Player.ForcePlayerStanding(true);
        w.Player.SetPosition(new Vector2(3f, 0.1f));
        w.Run(3);
        Assert.False(w.Player.isFacingRight);
    }

    [Fact]
    public void Rising_straight_into_a_ceiling_stops_the_rise()
    {
        using var w = PlayerWorld.Create(build: () => PlayerWorld.Box("Ceiling", new Vector3(0f, 3f, 0f), new Vector3(4f, 0.5f, 2f)));
        w.Player.Jump(-1f);
        Assert.True(w.Harness.RunUntil(() => w.Player.velocity.Y <= 0f, 30));
        // The ceiling's underside is at 3 - 0.25 = 2.75 and the capsule is 2 tall, which leaves
        // the feet about 0.75 of rise.
        Assert.True(w.Position.Y < 1f, $"the ceiling should stop the rise, at {w.Position}");
    }

    [Fact]
    public void Force_standing_clears_the_input_and_freeing_does_not_restore_it()
    {
        using var w = PlayerWorld.Create();
        w.Press("D Right").Run(5);
        w.Player.ForcePlayerStanding(true);
        Assert.Equal(Vector2.Zero, w.Player.input);
        w.RunSeconds(1.5);
        Assert.Equal(0f, w.Player.velocity.X, 1);
        w.Player.ForcePlayerStanding(false);
        w.RunSeconds(0.5);
        // The key is still down, yet the input stays zero: a held key is not read again when the
        // player is freed.
        Assert.Equal(0f, w.Player.input.X);
    }

    [Fact]
    public void An_attack_while_held_standing_shows_the_refusal_sign()
    {
        using var w = PlayerWorld.Create(setup: p => p.unableObject = new GameObject("Unable"));
        // The sign is already hidden once the world is up, so its later appearance comes from the
        // attack.
        Assert.False(w.Harness.Find("Unable").ActiveSelf);
        w.Player.ForcePlayerStanding(true);
        w.Press("Y").Run(1);
        Assert.True(w.Harness.Find("Unable").ActiveSelf);
    }
}
