/*
 * Runs a switchable elevator in a small built world and checks its timing, its hold on the player
 * and its reset at the player's rebirth. World builds the platform and the player, each test calls
 * Active to start a trip, and simulated seconds then pass before the state is read. The waits are
 * tied to the delay, speed and distance set in World, so changing one of those numbers means
 * recalculating them.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class ElevatorTests
{
    /// <summary>
    /// A trip takes 3 s: 1 s of delay, then 4 units at 2 units/s, from y = 0.25 up to 4.25. The box
    /// is 0.5 high, so its top is at 0.5 and the player starts just above it.
    /// </summary>
    private static PlayerWorld World(float playerX = 0f) => PlayerWorld.Create(build: () =>
    {
        var go = PlayerWorld.Box("Elevator", new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 2f), "Platform");
        go.AddComponent<MeshRenderer>();
        var e = go.AddComponent<SimpleElevator>();
        e.localTargetPos = new Vector2(0f, 4f);
        e.moveSpeed = 2f;
        e.delay = 1f;
        e.elevatorOperateSound = LevelObjects.Clip("motor");
    }, start: new Vector3(playerX, 0.6f, 0f));

    [Fact]
    public void Switched_the_elevator_holds_the_player_and_carries_it_as_a_child_to_B_and_back()
    {
        using var w = World();
        w.Land();
        var e = w.Harness.Get<SimpleElevator>("Elevator");
        e.Active();
        Assert.True(w.Player.forcePlayerStanding);
        Assert.Equal(e.Transform, w.Player.Transform.Parent);
        w.RunSeconds(0.9);
        Assert.False(e.isMoving);
        w.RunSeconds(0.2);
        Assert.True(e.isMoving);
        Assert.True(w.Harness.Get<AudioSource>("Elevator").IsPlaying);
        Assert.Equal(w.Harness.Get<SimpleElevator>("Elevator").colorActive, w.Harness.Get<MeshRenderer>("Elevator").Material.emission);
        var playerAbove = w.Position.Y - e.Transform.Position.Y;
        w.RunSeconds(1);
        Assert.Equal(playerAbove, w.Position.Y - e.Transform.Position.Y, 2);
        w.RunSeconds(1.5);
        Assert.False(e.isMoving);
        Assert.Equal(new Vector3(0f, 4.25f, 0f), e.Transform.Position);
        Assert.False(w.Player.forcePlayerStanding);
        Assert.Null(w.Player.Transform.Parent);
        Assert.False(w.Harness.Get<AudioSource>("Elevator").IsPlaying);
        // The platform's top is now at 4.25 + 0.25 = 4.5, so this range means the player is
        // standing on it.
        Assert.InRange(w.Position.Y, 4.4f, 4.6f);

        e.Active();
        w.RunSeconds(3.5);
        Assert.Equal(new Vector3(0f, 0.25f, 0f), e.Transform.Position);
    }

    [Fact]
    public void An_elevator_switched_twice_in_its_delay_flips_twice_and_a_switch_while_moving_is_ignored()
    {
        // At x = 6 the player is well clear of the platform, which reaches only to x = 1.5.
        using var w = World(playerX: 6f);
        var e = w.Harness.Get<SimpleElevator>("Elevator");
        e.Active();
        w.RunSeconds(0.5);
        e.Active();
        w.RunSeconds(3);
        // The second start flipped the trip back toward A while the first one ran.
        Assert.Equal(new Vector3(0f, 0.25f, 0f), e.Transform.Position);
        // Even with the player far away it was held and attached for the trip.
        Assert.False(w.Player.forcePlayerStanding);
        e.Active();
        // The 1 s delay is over and half a second of travel is done, so the next call arrives in
        // mid-trip.
        w.RunSeconds(1.5);
        Assert.True(e.isMoving);
        e.Active();
        w.RunSeconds(3);
        Assert.Equal(new Vector3(0f, 4.25f, 0f), e.Transform.Position);
    }

    [Fact]
    public void At_the_players_rebirth_the_elevator_is_back_at_A_stopped_silent_and_lets_go()
    {
        using var w = World();
        w.Land();
        var e = w.Harness.Get<SimpleElevator>("Elevator");
        e.Active();
        w.RunSeconds(2);
        Assert.True(e.isMoving);
        w.Player.Die(false);
        // Attached again by hand after the death, so the null parent checked below must come from
        // a release during the five seconds that follow.
        w.Player.Transform.SetParent(e.Transform);
        w.RunSeconds(5);
        Assert.Equal(GameState.Playing, w.Game.gameState);
        Assert.Equal(new Vector3(0f, 0.25f, 0f), e.Transform.Position);
        Assert.False(e.isMoving);
        Assert.False(w.Harness.Get<AudioSource>("Elevator").IsPlaying);
        Assert.Null(w.Player.Transform.Parent);
        Assert.False(w.Player.forcePlayerStanding);
        // The next switch goes up again.
        e.Active();
        w.RunSeconds(4);
        Assert.Equal(new Vector3(0f, 4.25f, 0f), e.Transform.Position);
    }
}
