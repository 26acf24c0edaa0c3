using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A block the player bumps from below (or hits): each hit may release a treasure and knocks enemies standing
/// on it into the air; after its last hit it breaks (<see cref="BlockTyle.Destroyable"/>) or turns into its
/// used-up remains (<see cref="BlockTyle.Rocky"/>).
/// </summary>
public class Block : Behaviour, ICanTakeDamage
{
    public enum BlockTyle
    {
        Destroyable = 0,
        Rocky = 1,
    }

    public BlockTyle blockTyle = BlockTyle.Destroyable;

    /// <summary>Layers searched for enemies standing on the block.</summary>
    public LayerMask enemiesLayer;

    /// <summary>Hits the block takes; values below 2 mean one.</summary>
    public int maxHit = 1;

    /// <summary>Upward force given to enemies on top.</summary>
    public float pushEnemyUp = 7f;

    /// <summary>Spawned where a destroyable block breaks.</summary>
    public GameObject? DestroyEffect;

    /// <summary>Candidates for the item released by each hit; an entry may be empty.</summary>
    public GameObject?[] Treasure = [];

    /// <summary>Where a treasure appears, from the block's position.</summary>
    public Vector3 spawnLocalPos = new(0f, 1f, 0f);

    /// <summary>The remains a rocky block leaves.</summary>
    public GameObject? rockyBock;

    /// <summary>Played when the block breaks without releasing a treasure.</summary>
    public AudioClip? soundDestroy;
    public float soundDestroyVolume = 0.5f;

    /// <summary>Played when a treasure comes out.</summary>
    public AudioClip? soundSpawn;
    public float soundSpawnVolume = 0.5f;

    [NonSerialized] private Animator? anim;
    [NonSerialized] private int currentHitLeft;
    [NonSerialized] private bool isWaitNextHit;

    /// <summary>Hits still to take.</summary>
    public int HitsLeft => currentHitLeft;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        currentHitLeft = maxHit >= 2 ? maxHit : 1;
    }

    /// <summary>One hit; a second one in the same frame counts as the same hit.</summary>
    public void BoxHit()
    {
        if (isWaitNextHit || currentHitLeft <= 0) return;
        StartCoroutine(BoxHitCo());
    }

    public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint) => BoxHit();

    private IEnumerator BoxHitCo()
    {
        isWaitNextHit = true;
        var released = false;
        if (Treasure.Length > 0)
        {
            var pick = Treasure[Random.Range(0, Treasure.Length)];
            if (Exists(pick))
            {
                SpawnTreasure(pick);
                released = true;
            }
        }
        CheckEnemiesOnTop();
        if (Exists(anim)) anim.SetTrigger("hit");

        currentHitLeft -= 1;
        if (currentHitLeft > 0)
        {
            yield return null;
            isWaitNextHit = false;
            yield break;
        }

        var here = Transform.Position;
        if (blockTyle == BlockTyle.Rocky)
        {
            if (Exists(rockyBock)) Instantiate(rockyBock, here, Quaternion.Identity);
        }
        else
        {
            if (!released) SoundManager.PlaySfx(soundDestroy, soundDestroyVolume);
            if (Exists(DestroyEffect)) Instantiate(DestroyEffect, here, Quaternion.Identity);
        }
        Destroy(GameObject);
    }

    private void SpawnTreasure(GameObject template)
    {
        var item = Instantiate(template, Transform.Position + spawnLocalPos, Quaternion.Identity);
        var body = item.GetComponent<Rigidbody>() ?? item.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Velocity = new Vector3(Random.Range(-2f, 2f), Random.Range(3f, 6f), 0f);
        item.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        SoundManager.PlaySfx(soundSpawn, soundSpawnVolume);
    }

    /// <summary>Knocks every enemy standing on the block off it (damage 10000, pushed up by <see cref="pushEnemyUp"/>).</summary>
    public void CheckEnemiesOnTop()
    {
        var box = GetComponent<BoxCollider>();
        var halfExtents = Exists(box) ? box.size : Vector3.One;
        foreach (var hit in Physics.BoxCastAll(Transform.Position, halfExtents, Vector3.UnitY, Quaternion.Identity, 1f, enemiesLayer, QueryTriggerInteraction.Ignore))
        {
            if (!hit.Collider) continue;
            var target = hit.Collider!.GameObject;
            Log.Info(target.Name);
            if (target.TryGetComponent<ICanTakeDamage>(out var damageable)) damageable.TakeDamage(10000, new Vector2(0f, pushEnemyUp), GameObject, hit.Point);
        }
    }
}
