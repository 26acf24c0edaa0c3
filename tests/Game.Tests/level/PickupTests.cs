/*
 * Checks what the coin, bullet, heart and jetpack pickups change when the player touches them.
 * World sets up sound and lets the test place its items; the test then usually calls
 * OnContactPlayer itself and compares counters, sounds and scene objects. The walking test instead
 * goes through real movement and a trigger box, which covers the path from contact to collection.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class PickupTests
{
    private static PlayerWorld World(Action build) => PlayerWorld.Create(build: () =>
    {
        LevelObjects.Sound();
        build();
    });

    [Fact]
    public void Coins_and_bullets_go_straight_into_the_saved_values_once_even_with_two_contacts_in_a_frame()
    {
        using var w = World(() =>
        {
            var coin = LevelObjects.Object<ItemCoin>("Coin", new Vector3(5f, 1f, 0f));
            coin.amount = 5;
            coin.sound = LevelObjects.Clip("coin");
            LevelObjects.Object<ItemBullet>("Ammo", new Vector3(7f, 1f, 0f)).amount = 3;
        });
        // The saved values are read first and compared as differences, so the test doesn't depend
        // on what the counters hold at the start.
        var coins = GlobalValue.SavedCoins;
        var bullets = GlobalValue.Bullets;
        var coin = w.Harness.Get<ItemCoin>("Coin");
        coin.OnContactPlayer();
        // No frame runs between the two calls, so the item can't rely on being removed from the
        // scene to ignore the second contact.
        coin.OnContactPlayer();
        var ammo = w.Harness.Get<ItemBullet>("Ammo");
        ammo.OnContactPlayer();
        ammo.OnContactPlayer();
        w.Run(1);
        Assert.Equal(coins + 5, GlobalValue.SavedCoins);
        Assert.Equal(bullets + 3, GlobalValue.Bullets);
        Assert.Equal(1, w.Plays("coin"));
        Assert.DoesNotContain(w.Harness.ActiveScene.GetRootGameObjects(), g => g.Name is "Coin" or "Ammo");
        // Reads the stored preference as well as the property, so a value kept only in memory
        // would fail.
        Assert.Equal(coins + 5, Prefs.GetInt(SavedKeys.SavedCoins, 0));
    }

    [Fact]
    public void A_coin_touched_by_the_walking_player_is_collected()
    {
        using var w = World(() =>
        {
            var coin = PlayerWorld.Box("Coin", new Vector3(3f, 1f, 0f), new Vector3(0.6f, 0.6f, 0.6f), "Default", trigger: true);
            // The amount is left at its default, which the wait below expects to be 1.
            coin.AddComponent<ItemCoin>();
        });
        var coins = GlobalValue.SavedCoins;
        w.Press("D Right");
        Assert.True(w.Harness.RunUntil(() => GlobalValue.SavedCoins == coins + 1, 120));
    }

    [Fact]
    public void A_heart_adds_a_life_and_is_silent_without_its_effect()
    {
        using var w = World(() =>
        {
            new GameObject("Health").AddComponent<HealthSystem>();
            LevelObjects.Object<ItemHeart>("Heart", new Vector3(5f, 1f, 0f)).sound = LevelObjects.Clip("heart");
            var fxHeart = LevelObjects.Object<ItemHeart>("FxHeart", new Vector3(6f, 1f, 0f));
            fxHeart.sound = LevelObjects.Clip("heart");
            var fx = new GameObject("Sparkle");
            // The effect template is inactive and serves only to be cloned; the copy is told apart
            // later by its name, "Sparkle(Clone)".
            fx.SetActive(false);
            fxHeart.collectedFX = fx;
        });
        var health = HealthSystem.Instance!;
        // A known start of 1 makes the totals after the two hearts 2 and 3.
        health.currentHealth = 1;
        w.Harness.Get<ItemHeart>("Heart").OnContactPlayer();
        Assert.Equal(2, health.currentHealth);
        w.Run(1);
        // This heart has a sound but no collectedFX, and the sound must stay silent then; the
        // second heart has both and plays it once.
        Assert.Equal(0, w.Plays("heart"));
        w.Harness.Get<ItemHeart>("FxHeart").OnContactPlayer();
        Assert.Equal(3, health.currentHealth);
        Assert.Equal(1, w.Plays("heart"));
        var fx = w.Harness.ActiveScene.GetRootGameObjects().Single(g => g.Name == "Sparkle(Clone)");
        Assert.Equal(w.Position, fx.Transform.Position);
    }

    [Fact]
    public void The_jetpack_pickup_equips_a_full_tank_and_stays_in_the_scene_inactive()
    {
        using var w = World(() => LevelObjects.Object<ItemJetpack>("Jetpack", new Vector3(5f, 1f, 0f)));
        var pickup = w.Harness.Find("Jetpack");
        pickup.GetComponent<ItemJetpack>()!.OnContactPlayer();
        w.Run(1);
        Assert.True(w.Player.isJetpackActived);
        // One frame has passed without thrust, so the remaining time must still equal the full
        // drain time.
        Assert.Equal(w.Player.jetpackDrainTimeOut, w.Player.jetpackRemainTime);
        // The object's conversion to bool tells whether it still exists, so the pickup must be
        // switched off and not destroyed.
        Assert.True(pickup);
        Assert.False(pickup.ActiveSelf);
    }
}
