namespace Homeward.Game;

/// <summary>A volume that reveals its hidden targets when the player enters it; every rebirth re-arms it by a fresh copy.</summary>
public class ObjectActiveTriggerHelper : Behaviour
{
    /// <summary>Objects hidden until the player enters.</summary>
    public GameObject?[] target = [];

    [NonSerialized] private bool isWorked;

    /// <summary>The sleeping fresh copy kept for the next rebirth.</summary>
    [NonSerialized] public GameObject? cloneObj;

    protected override void Awake()
    {
        // The targets become part of this object, so the copy hides and restores them too.
        foreach (var t in target)
        {
            if (!Exists(t)) continue;
            t.SetActive(false);
            t.Transform.SetParent(Transform);
        }
    }

    protected override void Start() => cloneObj = FreshCopy.Take(GameObject, Quaternion.Identity);

    protected override void OnEnable() => GameManager.playerRebornEvent += OnPlayerReborn;

    protected override void OnDisable() => GameManager.playerRebornEvent -= OnPlayerReborn;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = PlayerController.Instance;
        if (isWorked || !player || other.GameObject != player!.GameObject) return;
        isWorked = true;
        foreach (var t in target)
        {
            if (Exists(t)) t.SetActive(true);
        }
    }

    public void OnPlayerReborn() => FreshCopy.SwapIn(GameObject, cloneObj);
}
