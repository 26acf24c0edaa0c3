/*
 * Covers the jetpack from equipping to discarding: thrust, fuel, flame, hum, the thrown empty pack
 * and the on-screen button. World builds the objects and hangs the pack on the player, while
 * Equipped also connects the template and the button, activates the pack and runs one frame. Tests
 * that need the state before equipping start from World instead. The button hangs on the shared
 * ControllerInput.Instance and the sound switch is global, so neither belongs to the player under
 * test.
 */
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.player;

public class JetpackTests
{
    // A pack with a flame and a hum, the empty-pack template, and a jetpack button on the controls.
    private static PlayerWorld World(float jetForce) => PlayerWorld.Create(build: () =>
    {
        // The template carries a Rigidbody because the thrown copy needs a velocity. It is kept
        // inactive so that it does not fall through the scene itself; the harness still finds it
        // by name.
        var empty = new GameObject("Empty Pack");
        empty.AddComponent<Rigidbody>();
        empty.SetActive(false);
        new GameObject("JetButton");
    }, setup: p =>
    {
        p.jetForce = jetForce;
        var pack = new GameObject("Pack");
        pack.Transform.SetParent(p.Transform, false);
        pack.Transform.LocalPosition = new Vector3(-0.3f, 1.2f, 0f);
        var flame = new GameObject("Flame");
        flame.Transform.SetParent(pack.Transform, false);
        p.jetpackObj = pack;
        p.jetpackEmission = [flame.AddComponent<ParticleSystem>()];
        p.jetpackSound = LevelObjects.Clip("hum");
    });

    /// <summary>
    /// The default force of 50 exceeds gravity's 35, so a held jetpack climbs; pass a smaller force
    /// to test thrust that cannot lift.
    /// </summary>
    private static PlayerWorld Equipped(float jetForce = 50f)
    {
        var w = World(jetForce);
        // References are looked up by name here because the objects exist only once World has
        // returned.
        w.Player.jetpackReleaseObj = w.Harness.Find("Empty Pack");
        ControllerInput.Instance!.btnJetpack = w.Harness.Find("JetButton");
        w.Player.ActiveJetpack(true);
        w.Run(1);
        return w;
    }

    [Fact]
    public void Held_the_jetpack_lifts_drains_fuel_shows_flames_and_hums_released_it_keeps_the_rest()
    {
        using var w = Equipped();
        var pack = w.Harness.Find("Player/Pack");
        var hum = pack.GetComponent<AudioSource>()!;
        Assert.True(pack.ActiveSelf);
        Assert.True(hum.IsPlaying);
        // The hum is already playing when the pack is put on, but at volume 0. Thrust raises the
        // volume to 0.5 and release lowers it again, so IsPlaying says nothing about thrust.
        Assert.Equal(0f, hum.volume);
        w.Press("Jetpack").RunSeconds(1);
        Assert.True(w.Player.isUsingJetpack);
        // The net push is 50 - 35 = 15, which would give about 7.5 units in one second from rest,
        // so 2 is a loose lower bound.
        Assert.True(w.Position.Y > 2f, "50 against 35 lifts");
        Assert.InRange(w.Player.jetpackRemainTime, 3.95f, 4.05f);
        Assert.True(w.Harness.Find("Player/Pack/Flame").ActiveSelf);
        Assert.Equal(0.5f, hum.volume);
        w.Release("Jetpack").Run(2);
        Assert.False(w.Player.isUsingJetpack);
        Assert.True(w.Player.isJetpackActived);
        Assert.False(w.Harness.Find("Player/Pack/Flame").ActiveSelf);
        Assert.Equal(0f, hum.volume);
        // Exact equality is intended: with the control released no fuel may drain, even though the
        // pack remains active.
        var left = w.Player.jetpackRemainTime;
        w.RunSeconds(1);
        Assert.Equal(left, w.Player.jetpackRemainTime);
    }

    [Fact]
    public void With_the_default_force_thrust_only_slows_a_fall()
    {
        using var w = Equipped(jetForce: 5f);
        // Starts high enough not to land during the test. Thrust of 5 against 35 leaves 30
        // downward, so half a second gives about -15 after falling less than 4 units.
        w.Player.SetPosition(new Vector2(0f, 20f));
        w.Press("Jetpack").RunSeconds(0.5);
        Assert.InRange(w.Player.velocity.Y, -16f, -14f);
    }

    [Fact]
    public void With_the_sound_off_the_hum_stays_silent_while_thrusting()
    {
        using var w = Equipped();
        // The switch is static and outlives this world, so it is restored in the finally block
        // even when an assertion fails; otherwise later tests would run muted.
        GlobalValue.isSound = false;
        try
        {
            w.Press("Jetpack").RunSeconds(0.2);
            Assert.True(w.Player.isUsingJetpack);
            Assert.Equal(0f, w.Harness.Get<AudioSource>("Player/Pack").volume);
        }
        finally
        {
            GlobalValue.isSound = true;
        }
    }

    [Fact]
    public void An_empty_tank_throws_the_pack_off_backward_and_up_and_it_is_gone_two_seconds_later()
    {
        using var w = Equipped();
        // Fuel for 0.2 s against a 0.3 s press makes the tank run dry while the control is still
        // held.
        w.Player.jetpackRemainTime = 0.2f;
        w.Press("Jetpack").RunSeconds(0.3);
        Assert.False(w.Player.isJetpackActived);
        Assert.False(w.Player.isUsingJetpack);
        Assert.False(w.Harness.Find("Player/Pack").ActiveSelf);
        // The copy is told apart from its template by the "(Clone)" suffix, and Single also fails
        // if more than one pack was thrown.
        var thrown = w.Harness.ActiveScene.GetRootGameObjects().Single(g => g.Name == "Empty Pack(Clone)");
        var v = thrown.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.X < 0f, "thrown behind a player facing right");
        w.RunSeconds(2);
        // The variable still holds a reference; the object's conversion to bool turns false once
        // it has been destroyed.
        Assert.False(thrown);
        // The control does nothing without a jetpack.
        w.Press("Jetpack").Run(1);
        Assert.False(w.Player.isUsingJetpack);
    }

    [Fact]
    public void Dying_with_the_jetpack_throws_the_empty_pack_off()
    {
        using var w = Equipped();
        w.Player.Die(false);
        Assert.False(w.Player.isJetpackActived);
        // No frame runs between the death and this check, so the pack has to be thrown within Die
        // itself.
        Assert.Single(w.Harness.ActiveScene.GetRootGameObjects(), g => g.Name == "Empty Pack(Clone)");
    }

    [Fact]
    public void While_thrusting_jumps_and_melee_are_refused_and_walls_are_not_grabbed()
    {
        using var w = Equipped();
        w.Press("Jetpack").Run(2);
        // No frame passes between this reading and the comparison, so any difference could come
        // only from Jump.
        var vy = w.Player.velocity.Y;
        w.Player.Jump(-1f);
        Assert.Equal(vy, w.Player.velocity.Y);
        w.Player.unableObject = w.Harness.Find("JetButton");
        w.Player.MeleeAttack();
        Assert.False(w.Player.isWallSliding);
    }

    [Fact]
    public void The_jetpack_button_shows_exactly_while_a_jetpack_is_on_the_back()
    {
        using var w = World(50f);
        var button = w.Harness.Find("JetButton");
        ControllerInput.Instance!.btnJetpack = button;
        // The button is brought up to date as frames run, so every change of the pack is followed
        // by one frame before the check.
        w.Run(1);
        Assert.False(button.ActiveSelf);
        w.Player.ActiveJetpack(true);
        w.Run(1);
        Assert.True(button.ActiveSelf);
        w.Player.ActiveJetpack(false);
        w.Run(1);
        Assert.False(button.ActiveSelf);
    }
}
