namespace Homeward.Game;

/// <summary>
/// On the player: tagged trigger volumes bring enemies into the level. The first spawns an enemy from a
/// template (again in every life); the other four switch on enemies already placed in the scene, once.
/// </summary>
public class PlayerTriggers : Behaviour
{
    /// <summary>Element 0: the first enemy's template; 1–4: enemies in the scene, switched off.</summary>
    public List<GameObject> enemies = [];

    /// <summary>Element 0: where the first enemy is spawned.</summary>
    public List<Transform> enemiesPosition = [];

    /// <summary>Elements 1–4: the volumes that switch on enemies 1–4.</summary>
    public List<GameObject> triggers = [];

    /// <summary>The first enemy has been spawned in this life.</summary>
    [NonSerialized] public bool enemyActive;

    [NonSerialized] private HealthSystem? health;
    [NonSerialized] private Action? onDeath;

    private static readonly string[] ReleaseTags = ["EnemyTwoCreateTrigger", "EnemyThreeCreateTrigger", "EnemyFourCreateTrigger", "EnemyFiveCreateTrigger"];

    protected override void Awake()
    {
        onDeath = UpdateEnemyCreation;
        health = HealthSystem.Instance;
        if (Exists(health)) health.OnPlayerDeath += onDeath;
    }

    protected override void OnDestroy()
    {
        if (Exists(health)) health.OnPlayerDeath -= onDeath;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("EnemyOneCreateTrigger") && !enemyActive) SpawnFirst();
        for (var i = 0; i < ReleaseTags.Length; i++)
        {
            if (other.CompareTag(ReleaseTags[i])) Release(i + 1);
        }
    }

    private void SpawnFirst()
    {
        enemyActive = true;
        if (enemies.Count > 0 && Exists(enemies[0]) && enemiesPosition.Count > 0 && Exists(enemiesPosition[0]))
        {
            var at = enemiesPosition[0];
            Instantiate(enemies[0], at.Position, at.Rotation);
        }
        Prefs.SetInt("EnemyOneCreateTrigger", 1);
    }

    private void Release(int index)
    {
        if (index < triggers.Count && Exists(triggers[index])) triggers[index].SetActive(false);
        if (index < enemies.Count && Exists(enemies[index])) enemies[index].SetActive(true);
    }

    /// <summary>A death of the player re-arms the first trigger for the next life.</summary>
    public void UpdateEnemyCreation() => enemyActive = false;
}
