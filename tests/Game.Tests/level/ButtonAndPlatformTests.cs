/*
 * Checks two level parts that work on delays: a button that sends a message to its target, and a
 * platform that falls once stood on. Both tests of timing sample just before and just after each
 * expected moment, so they depend on the components' default delays. The message tests call Action
 * directly, while the platform test lets a real player stand on the platform to start it.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class ButtonAndPlatformTests
{
    /// <summary>
    /// Counts the two messages separately, so a test can tell which one arrived and how often.
    /// </summary>
    public sealed class MessageProbe : Behaviour
    {
        public int Actions;
        public int Actives;

        [CalledByName]
        public void Action() => Actions++;

        [CalledByName]
        public void Active() => Actives++;
    }

    [Fact]
    public void A_button_holds_the_player_clicks_and_then_sends_its_message_once()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            LevelObjects.Sound();
            LevelObjects.Object<MessageProbe>("Door", new Vector3(20f, 0f, 0f));
            var button = LevelObjects.Object<ButtonPushAction>("Button", new Vector3(0f, 1f, 1f));
            button.sound = LevelObjects.Clip("click");
        });
        var button = w.Harness.Get<ButtonPushAction>("Button");
        button.targetObject = w.Harness.Find("Door");
        var door = w.Harness.Get<MessageProbe>("Door");
        // Expected times from here: no click at 0.9 s, a click but no message at 1.1 s, and the
        // message sent and the player released by 2.1 s.
        button.Action();
        Assert.True(w.Player.forcePlayerStanding);
        w.RunSeconds(0.9);
        Assert.Equal(0, w.Plays("click"));
        w.RunSeconds(0.2);
        Assert.Equal(1, w.Plays("click"));
        Assert.Equal(0, door.Actions);
        w.RunSeconds(1);
        Assert.Equal(1, door.Actions);
        Assert.False(w.Player.forcePlayerStanding);
        // Three more seconds show that the message is not repeated.
        w.RunSeconds(3);
        Assert.Equal(1, door.Actions);
    }

    [Fact]
    public void A_button_whose_target_has_no_such_method_does_nothing_and_says_nothing()
    {
        using var w = PlayerWorld.Create(build: () => LevelObjects.Object<ButtonPushAction>("Button", new Vector3(0f, 1f, 1f)).callEventMessage = "Nope");
        var button = w.Harness.Get<ButtonPushAction>("Button");
        button.targetObject = new GameObject("Wall");
        // Both delays are zero, so the half second below is ample for the message to have been
        // tried.
        button.delayCall = 0f;
        button.delaySoundClick = 0f;
        button.Action();
        w.RunSeconds(0.5);
        Assert.Empty(w.Harness.Errors);
    }

    [Fact]
    public void A_falling_platform_drops_after_its_delay_ignores_touches_and_comes_back_to_rest()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var go = PlayerWorld.Box("Platform", new Vector3(0f, 4f, 0f), new Vector3(3f, 0.5f, 2f), "Platform");
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<FallingPlatformOnStand>();
        }, start: new Vector3(0f, 4.4f, 0f));
        // The platform's top is at y = 4.25 and the player starts at 4.4, so the player lands on
        // it within a few frames.
        var platform = w.Harness.Get<FallingPlatformOnStand>("Platform");
        var body = w.Harness.Get<Rigidbody>("Platform");
        // The player stands on it: the stand-on call arrives every grounded frame.
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded, 60));
        // The drop comes about one second after landing. The stand-on calls that arrive in the
        // meantime must not push it back, or the body would still be kinematic at 1.1 s.
        w.RunSeconds(0.9);
        Assert.True(body.isKinematic);
        Assert.Equal(4f, platform.Transform.Position.Y, 3);
        w.RunSeconds(0.2);
        Assert.False(body.isKinematic);
        w.RunSeconds(1);
        Assert.True(platform.Transform.Position.Y < 3f, "the platform falls");
        // A touch during the fall must not start a new cycle.
        platform.OnPlayerStandOn();
        w.RunSeconds(3);
        Assert.True(body.isKinematic);
        Assert.Equal(new Vector3(0f, 4f, 0f), platform.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // One more second at rest shows that the touch during the fall did not leave a second drop
        // waiting.
        w.RunSeconds(1);
        Assert.Equal(new Vector3(0f, 4f, 0f), platform.Transform.Position);
    }
}
