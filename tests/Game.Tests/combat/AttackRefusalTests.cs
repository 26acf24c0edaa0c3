/*
 * Checks that the melee key Y and the shoot key X are refused in eight situations and accepted on
 * open ground. Into builds a world per situation through Armed, drives the player until the wanted
 * state is reported, and hands the world back through Ready with the refusal sign hidden. The
 * tests then tap the keys and judge the result by three traces: the sign's active flag, the count
 * of swing sounds, and whether Fire(true) is still accepted. The sign must be hidden before a key
 * is tapped, or an earlier showing would pass for a refusal.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

/// <summary>
/// Where the hands are busy or the body cannot swing, both attack keys show the refusal sign and neither the
/// bat nor the gun starts; on open ground both go off.
/// </summary>
public class AttackRefusalTests
{
    /// <summary>
    /// These strings are the case labels of Into, so a name added here needs a matching case there;
    /// without one, Into throws.
    /// </summary>
    public static TheoryData<string> BusyPlaces => ["ladder", "overhead pipe", "inside a pipe", "water", "climbable rope", "wind", "wall button", "ledge climb"];

    [Theory]
    [MemberData(nameof(BusyPlaces))]
    public void Both_attacks_are_refused_with_the_sign(string place)
    {
        using var w = Into(place);
        var p = w.Player;
        var swing = p.meleeAttack!.meleeAttackSound!;

        w.Press("Y").Run(1).Release("Y").Run(1);
        Assert.True(p.unableObject!.ActiveSelf, "the melee key showed no refusal sign " + place);
        Assert.Equal(0, CombatWorld.Plays(w, swing));

        // Hidden again so that the next assertion sees what the shoot key did, not the sign left
        // by the melee key.
        p.unableObject.SetActive(false);
        w.Press("X").Run(1).Release("X").Run(1);
        Assert.True(p.unableObject.ActiveSelf, "the shoot key showed no refusal sign " + place);
        // A refused shot leaves the fire-rate cool-down untouched.
        Assert.True(p.rangeAttack!.Fire(true), "a refused shot started the cool-down " + place);
    }

    [Fact]
    public void On_open_ground_both_attacks_go_off_without_the_sign()
    {
        using var w = Armed();
        var p = w.Player;
        w.Press("Y").Run(1).Release("Y").Run(1);
        Assert.Equal(1, CombatWorld.Plays(w, p.meleeAttack!.meleeAttackSound!));
        // Puts 1.2 s of game time between the swing and the shot, so the two attacks are not
        // tested on top of one another.
        w.RunSeconds(1.2);
        w.Press("X").Run(1).Release("X").Run(1);
        // Here Fire must return false: the shot from the X key has started the cool-down, the
        // reverse of the refused case.
        Assert.False(p.rangeAttack!.Fire(true));
        Assert.False(p.unableObject!.ActiveSelf);
    }

    private static PlayerWorld Into(string place)
    {
        switch (place)
        {
            case "ladder":
            {
                var w = Armed(() =>
                {
                    // The ladder fills X 2.0 to 2.2 and the cliff starts at 2.2, so the ladder
                    // lies flush against the cliff's left face, both 4 high.
                    PlayerWorld.Box("Ladder", new Vector3(2.1f, 2f, 0f), new Vector3(0.2f, 4f, 1f), layer: "Ladder");
                    PlayerWorld.Box("Cliff", new Vector3(4.1f, 2f, 0f), new Vector3(3.8f, 4f, 4f));
                });
                w.Press("D Right");
                Reach(w, () => w.Player.playerCheckLadderZone!.isInLadderZone, place);
                // Being in the zone is not yet climbing; holding up for 0.4 s gets the player onto
                // the ladder, and the last frame runs with the key released.
                w.Release("D Right").Press("D Up").RunSeconds(0.4).Release("D Up").Run(1);
                return Ready(w);
            }
            case "overhead pipe":
            {
                // The centre at 3.6 and a height of 0.2 put the underside at 3.5, above the
                // player's head, so a jump is needed to reach it.
                var w = Armed(() => PlayerWorld.Box("Pipe", new Vector3(0f, 3.6f, 0f), new Vector3(10f, 0.2f, 0.4f), layer: "TopPipe"));
                w.Player.Jump(-1f);
                Reach(w, () => w.Player.isHangingTopPipe, place);
                return Ready(w);
            }
            case "inside a pipe":
            {
                var w = Armed();
                // No pipe is built; the player is put into the pipe state directly, heading down.
                w.Player.SetInThePipe(true, -Vector2.UnitY);
                Reach(w, () => w.Player.IsMovingInPipe, place);
                return Ready(w);
            }
            case "water":
            {
                var w = Armed(() =>
                {
                    PlayerWorld.Box("Pool Floor", new Vector3(0f, 9.5f, 0f), new Vector3(20f, 1f, 4f));
                    var water = new GameObject("Water") { Layer = LayerMask.NameToLayer("Water") };
                    water.Transform.Position = new Vector3(0f, 20f, 0f);
                    var volume = water.AddComponent<BoxCollider>();
                    // The centre lies 5 below the object at Y 20, so the 10 high volume spans Y 10
                    // to 20, resting on the pool floor's top at 10. The start at 18.5 is already
                    // under the surface.
                    volume.center = new Vector3(0f, -5f, 0f);
                    volume.size = new Vector3(20f, 10f, 4f);
                    volume.isTrigger = true;
                }, start: new Vector3(0f, 18.5f, 0f));
                Reach(w, () => w.Player.playerCheckWater!.isInWaterZone(), place);
                return Ready(w);
            }
            case "climbable rope":
            {
                var w = Armed(() =>
                {
                    var rope = new GameObject("Rope") { Layer = LayerMask.NameToLayer("Rope") };
                    rope.Transform.Position = new Vector3(3f, 8f, 0f);
                    rope.AddComponent<RopeChain>();
                }, start: new Vector3(2.2f, 4.5f, 0f));
                // The player starts in the air, 0.8 to the left of the rope and 3.5 below its
                // origin, and no key is pressed: the grab has to happen by itself.
                Reach(w, () => w.Player.IsHoldingRope, place);
                return Ready(w);
            }
            case "wind":
            {
                var w = Armed(() =>
                {
                    var wind = PlayerWorld.Box("Wind", new Vector3(0f, 2f, 0f), new Vector3(4f, 4f, 2f), "TriggerPlayer", trigger: true);
                    wind.AddComponent<OverrideParameterZone>().zone = PlayerState.Windy;
                });
                Reach(w, () => w.Player.PlayerState == PlayerState.Windy, place);
                return Ready(w);
            }
            case "wall button":
            {
                var w = Armed(() => PlayerWorld.Box("Button", new Vector3(0f, 0.7f, 1f), new Vector3(0.4f, 0.4f, 0.2f), "Default").AddComponent<ButtonPushAction>());
                // There is no state to wait for here; one frame is run with the button standing at
                // Z 1, beside the player's path.
                w.Run(1);
                return Ready(w);
            }
            case "ledge climb":
            {
                // A ledge 1.5 above the floor: walking into it steps up onto it.
                var w = Armed(() => PlayerWorld.Box("Ledge", new Vector3(3f, 0.75f, 0f), new Vector3(2f, 1.5f, 4f)));
                w.Press("D Right");
                Reach(w, () => w.Player.climbingState == PlayerController.ClimbingState.ClimbingLedge, place);
                // The right key is still held, and the test goes on from the first frame that
                // reports the climb, so the attack keys are tapped during it.
                return Ready(w);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(place), place, null);
        }
    }

    private static PlayerWorld Armed(Action? build = null, Vector3? start = null)
    {
        var w = ClimbWorld.Create(build: () =>
        {
            CombatWorld.Stage();
            new GameObject("Unable");
            build?.Invoke();
        }, start: start, setup: p =>
        {
            CombatWorld.Arm(p);
            p.GameObject.AddComponent<PlayerCheckPushButtonObject>();
        });
        // The count is static, so it is set for each world instead of relying on what an earlier
        // test left.
        GlobalValue.Bullets = 10;
        return Ready(w);
    }

    /// <summary>
    /// Fails during the set-up if the state does not come within the limit, so a broken approach is
    /// not mistaken for an attack that was wrongly let through.
    /// </summary>
    private static void Reach(PlayerWorld w, Func<bool> there, string place) =>
        Assert.True(w.Harness.RunUntil(there, 120), "never got into the " + place);

    /// <summary>
    /// Runs once when the world is created and again after the approach, because the sign may have
    /// been shown on the way.
    /// </summary>
    private static PlayerWorld Ready(PlayerWorld w)
    {
        w.Player.unableObject = w.Harness.Find("Unable");
        w.Player.unableObject.SetActive(false);
        return w;
    }
}
