/*
 * Hits a single Block in different ways and checks how many hits it takes, what it leaves behind,
 * which sounds it plays and what it does to an enemy on top. World builds the scene with the block
 * at (10, 3.5, 0), and the setup callback configures it before the first frame. BoxHit is called
 * directly instead of having the player jump. Frames must run between hits that should count
 * separately.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class BlockTests
{
    /// <summary>
    /// Keeps each damage call instead of reacting to it, so a test can check the amount, the force
    /// and who caused it.
    /// </summary>
    public sealed class DamageProbe : Behaviour, ICanTakeDamage
    {
        public readonly List<(int Damage, Vector2 Force, GameObject By)> Hits = [];

        public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint) => Hits.Add((damage, force, instigator));
    }

    /// <summary>
    /// Both callbacks run while the scene is being built, so objects that they create belong to it.
    /// </summary>
    private static PlayerWorld World(Action<Block> setup, Action? more = null) => PlayerWorld.Create(build: () =>
    {
        LevelObjects.Sound();
        var go = PlayerWorld.Box("Block", new Vector3(10f, 3.5f, 0f), Vector3.One);
        setup(go.AddComponent<Block>());
        more?.Invoke();
    });

    /// <summary>
    /// A maxHit of 0 behaves like 1: the first hit breaks the block.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_block_breaks_on_its_last_hit(int maxHit, int hitsToBreak)
    {
        using var w = World(b => { b.maxHit = maxHit; b.soundDestroy = LevelObjects.Clip("crack"); });
        var block = w.Harness.Find("Block");
        for (var i = 1; i < hitsToBreak; i++)
        {
            block.GetComponent<Block>()!.BoxHit();
            // The frames let the block accept another hit, since a second one in the same frame is
            // ignored.
            w.Run(2);
            Assert.True(block, $"the block survives hit {i}");
        }
        block.GetComponent<Block>()!.BoxHit();
        w.Run(1);
        Assert.False(block);
        Assert.Equal(1, w.Plays("crack"));
    }

    [Fact]
    public void Two_hits_in_one_frame_count_once()
    {
        using var w = World(b => b.maxHit = 3);
        var block = w.Harness.Get<Block>("Block");
        block.BoxHit();
        // TakeDamage and BoxHit share the same guard: 3 hits minus one counted gives 2, although
        // two calls were made.
        block.TakeDamage(1, Vector2.Zero, block.GameObject, Vector3.Zero);
        Assert.Equal(2, block.HitsLeft);
        w.Run(2);
        block.BoxHit();
        Assert.Equal(1, block.HitsLeft);
    }

    [Fact]
    public void A_block_that_releases_a_treasure_on_its_last_hit_breaks_without_its_destroy_sound()
    {
        GameObject? coin = null;
        using var w = World(b =>
        {
            coin = new GameObject("Coin");
            coin.AddComponent<ItemCoin>();
            // The coin is an inactive template. The released one is a copy, found below under the
            // name "Coin(Clone)".
            coin.SetActive(false);
            b.Treasure = [coin];
            b.soundDestroy = LevelObjects.Clip("crack");
            b.soundSpawn = LevelObjects.Clip("pop");
        });
        w.Harness.Get<Block>("Block").BoxHit();
        w.Run(1);
        Assert.Equal(0, w.Plays("crack"));
        Assert.Equal(1, w.Plays("pop"));
        var spawned = w.Harness.ActiveScene.GetRootGameObjects().Single(g => g.Name == "Coin(Clone)");
        // The template was given neither a body nor a collider here, so the checks below cover
        // what the released coin gained, including its size of half a unit.
        var body = spawned.GetComponent<Rigidbody>()!;
        Assert.True(body.FreezeRotation);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), spawned.GetComponent<BoxCollider>()!.size);
    }

    [Fact]
    public void A_rocky_block_leaves_its_remains_where_it_stood()
    {
        using var w = World(b =>
        {
            var remains = new GameObject("Remains");
            remains.SetActive(false);
            b.blockTyle = Block.BlockTyle.Rocky;
            b.rockyBock = remains;
        });
        w.Harness.Get<Block>("Block").BoxHit();
        w.Run(1);
        var left = w.Harness.ActiveScene.GetRootGameObjects().Single(g => g.Name == "Remains(Clone)");
        Assert.Equal(new Vector3(10f, 3.5f, 0f), left.Transform.Position);
    }

    [Fact]
    public void An_enemy_standing_on_a_hit_block_is_knocked_up_with_damage_10000()
    {
        // The block spans y 3 to 4 and the enemy y 4 to 5, so the enemy stands exactly on top. A
        // maxHit of 2 keeps the block alive, so it can still be found and compared as the
        // instigator.
        using var w = World(b => { b.enemiesLayer = LayerMask.GetMask("Enemy"); b.maxHit = 2; b.pushEnemyUp = 7f; },
            () => PlayerWorld.Box("Enemy", new Vector3(10f, 4.5f, 0f), new Vector3(0.6f, 1f, 0.6f), "Enemy").AddComponent<DamageProbe>());
        w.Harness.Get<Block>("Block").BoxHit();
        var probe = w.Harness.Get<DamageProbe>("Enemy");
        var hit = Assert.Single(probe.Hits);
        Assert.Equal(10000, hit.Damage);
        Assert.Equal(new Vector2(0f, 7f), hit.Force);
        Assert.Equal(w.Harness.Find("Block"), hit.By);
    }
}
