/*
 * Exercises the level helpers that show, hide, move, message, parent or destroy objects, and what
 * a player's death does to them. Each test builds a small PlayerWorld, moves the player in and out
 * of range with SetPosition, and runs frames so that triggers and timers can act. Rebirth is the
 * shared step for death and return. Objects may be replaced during it, so tests look them up again
 * by name afterwards and keep the old reference only to check that it is gone.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class ActivationTests
{
    /// <summary>
    /// A probe with visible state: its value shows both how often Poke was called and whether an
    /// object is a fresh copy, which starts at 0.
    /// </summary>
    public sealed class Marker : Behaviour
    {
        public int value;

        [CalledByName]
        public void Poke() => value++;
    }

    /// <summary>
    /// Kills the player and runs five seconds, enough for the death sequence to end. The state
    /// check stops a test here if the player has not come back, before later checks fail for a less
    /// clear reason.
    /// </summary>
    private static void Rebirth(PlayerWorld w)
    {
        w.Player.Die(false);
        w.RunSeconds(5);
        Assert.Equal(GameState.Playing, w.Game.gameState);
    }

    [Fact]
    public void Every_rebirth_replaces_the_object_by_a_fresh_copy_of_its_state_at_level_start()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var go = LevelObjects.Object<Marker>("Crate", new Vector3(6f, 1f, 0f));
            go.Transform.Rotation = Rotations.Euler(0f, 0f, 30f);
            go.GameObject.AddComponent<ResetObjectOnPlayerDead>();
            new GameObject("Lid").Transform.SetParent(go.Transform, false);
        });
        var first = w.Harness.Find("Crate");
        // Value and position are both changed, so a copy taken at death instead of at level start
        // would show 7 and x = 9.
        first.GetComponent<Marker>()!.value = 7;
        first.Transform.Position = new Vector3(9f, 1f, 0f);
        Rebirth(w);
        // An engine object converts to false once it is destroyed, so this checks for destruction
        // and not for a null reference.
        Assert.False(first);
        var second = w.Harness.Find("Crate");
        Assert.Equal(0, second.GetComponent<Marker>()!.value);
        Assert.Equal(new Vector3(6f, 1f, 0f), second.Transform.Position);
        Assert.Equal(30f, Rotations.ToEuler(second.Transform.Rotation).Z, 2);
        Assert.NotNull(second.Transform.Find("Lid"));
        // The second round shows that the stored state was not used up or altered by the first
        // copy: 3 must go back to 0 as 7 did.
        second.GetComponent<Marker>()!.value = 3;
        Rebirth(w);
        Assert.False(second);
        var third = w.Harness.Find("Crate");
        Assert.Equal(0, third.GetComponent<Marker>()!.value);
        // Three crates have existed by now, but only one may remain among the scene's roots.
        Assert.Single(w.Harness.ActiveScene.GetRootGameObjects(), g => g.Name == "Crate");
    }

    [Fact]
    public void An_activation_volume_reveals_its_targets_for_the_player_only_and_is_armed_again_at_rebirth()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var bridge = new GameObject("Bridge");
            var volume = PlayerWorld.Box("Volume", new Vector3(8f, 1f, 0f), new Vector3(2f, 2f, 2f), "Default", trigger: true);
            volume.AddComponent<ObjectActiveTriggerHelper>().target = [bridge];
            // The crate falls into the volume during the first second, so the bridge staying
            // hidden shows that a body other than the player does not trigger it.
            var crate = PlayerWorld.Box("Crate", new Vector3(8f, 6f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "Default");
            crate.AddComponent<Rigidbody>();
        });
        // The bridge was built as a root object, so finding it under "Volume" shows that the
        // helper made it a child.
        var bridge = w.Harness.Find("Volume/Bridge");
        Assert.False(bridge.ActiveSelf);
        w.RunSeconds(1);
        Assert.False(bridge.ActiveSelf);
        w.Player.SetPosition(new Vector2(8f, 0.1f));
        w.Run(3);
        Assert.True(bridge.ActiveSelf);
        // The player leaves the volume before dying, so the later move back in counts as a new
        // entry.
        w.Player.SetPosition(new Vector2(0f, 0.1f));
        Rebirth(w);
        var again = w.Harness.Find("Volume/Bridge");
        Assert.NotSame(bridge, again);
        Assert.False(again.ActiveSelf);
        w.Player.SetPosition(new Vector2(8f, 0.1f));
        w.Run(3);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void A_show_up_object_hides_at_A_pops_to_B_when_the_player_comes_near_and_hides_again_at_rebirth()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            LevelObjects.Sound();
            var s = LevelObjects.Object<ShowUpHelper>("Spike", new Vector3(6f, 1f, 0f));
            s.showupSound = LevelObjects.Clip("pop");
            // With use off the helper leaves its object in place, at y = 1, while the spike starts
            // one unit lower at y = 0.
            LevelObjects.Object<ShowUpHelper>("Idle", new Vector3(1f, 1f, 0f)).use = false;
        });
        var spike = w.Harness.Find("Spike").Transform;
        Assert.Equal(new Vector3(6f, 0f, 0f), spike.Position);
        Assert.Equal(new Vector3(1f, 1f, 0f), w.Harness.Find("Idle").Transform.Position);
        // This puts the player 2.5 units from the spike in x, near enough to set it off.
        w.Player.SetPosition(new Vector2(3.5f, 0.1f));
        w.Run(2);
        Assert.Equal(1, w.Plays("pop"));
        w.RunSeconds(0.5);
        Assert.Equal(new Vector3(6f, 1f, 0f), spike.Position);
        Assert.Equal(1, w.Plays("pop"));
        w.Player.SetPosition(new Vector2(-10f, 0.1f));
        // The checkpoint is moved as well, so the player is reborn 16 units away and does not set
        // off the spike again before the last check.
        w.Game.checkPoint = new Vector3(-10f, 0f, 0f);
        Rebirth(w);
        Assert.Equal(new Vector3(6f, 0f, 0f), spike.Position);
    }

    [Fact]
    public void A_message_volume_sends_on_every_player_entry_and_reports_a_target_without_the_method()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            LevelObjects.Object<Marker>("Target", new Vector3(20f, 0f, 0f));
            var poke = PlayerWorld.Box("Poke", new Vector3(6f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", trigger: true).AddComponent<TriggerPlayerAction>();
            poke.action = "Poke";
            // The action name is left at its default here, and Marker has no method of that name.
            PlayerWorld.Box("Broken", new Vector3(-6f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", trigger: true).AddComponent<TriggerPlayerAction>();
        });
        // The targets are set after the world exists, because the harness that finds them is not
        // available inside the build callback.
        w.Harness.Get<TriggerPlayerAction>("Poke").targetObj = w.Harness.Find("Target");
        w.Harness.Get<TriggerPlayerAction>("Broken").targetObj = w.Harness.Find("Target");
        // Two full trips in and out give two entries. The frames run outside let the volume notice
        // the exit, without which the second entry would not count.
        for (var i = 0; i < 2; i++)
        {
            w.Player.SetPosition(new Vector2(6f, 0.1f));
            w.Run(3);
            w.Player.SetPosition(new Vector2(0f, 0.1f));
            w.Run(3);
        }
        Assert.Equal(2, w.Harness.Get<Marker>("Target").value);
        Assert.Empty(w.Harness.Errors);
        w.Player.SetPosition(new Vector2(-6f, 0.1f));
        w.Run(3);
        Assert.Single(w.Harness.Errors);
    }

    [Fact]
    public void A_parent_volume_carries_the_player_inside_and_leaving_it_frees_the_player_from_any_parent()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            PlayerWorld.Box("Raft", new Vector3(6f, 1f, 0f), new Vector3(2f, 2f, 2f), "Default", trigger: true).AddComponent<ParentHelper>();
            new GameObject("Elevator");
        });
        w.Player.SetPosition(new Vector2(6f, 0.1f));
        w.Run(3);
        Assert.Equal(w.Harness.Find("Raft").Transform, w.Player.Transform.Parent);
        // The parent is swapped while the player is inside, so the null parent at the end shows
        // that leaving clears any parent and not just the raft.
        w.Player.Transform.SetParent(w.Harness.Find("Elevator").Transform);
        w.Player.SetPosition(new Vector2(0f, 0.1f));
        w.Run(3);
        Assert.Null(w.Player.Transform.Parent);
    }

    [Fact]
    public void A_timer_hides_or_destroys_its_object_and_waits_the_full_time_again_after_each_enabling()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var hide = LevelObjects.Object<AutoDestroy>("Hide", Vector3.Zero);
            hide.onlyDisactive = true;
            hide.destroyAfterTime = 1f;
            LevelObjects.Object<AutoDestroy>("Gone", Vector3.Zero).destroyAfterTime = 1f;
        });
        var hide = w.Harness.Find("Hide");
        var gone = w.Harness.Find("Gone");
        w.RunSeconds(0.6);
        // Switching off and on restarts the wait. At 1.2 s in all, "Hide" has been enabled for
        // only 0.6 s and stays, while "Gone" has passed its full second. Another 0.5 s brings
        // "Hide" to 1.1 s and it goes.
        hide.SetActive(false);
        hide.SetActive(true);
        w.RunSeconds(0.6);
        Assert.True(hide.ActiveSelf);
        Assert.False(gone);
        w.RunSeconds(0.5);
        Assert.False(hide.ActiveSelf);
        Assert.True(hide);
    }
}
