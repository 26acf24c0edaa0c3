namespace Homeward.Game;

/// <summary>Puts its object back as it was when the level started, at every rebirth of the player, by a fresh copy.</summary>
public class ResetObjectOnPlayerDead : Behaviour
{
    /// <summary>The sleeping fresh copy kept for the next rebirth.</summary>
    [NonSerialized] public GameObject? cloneObj;

    protected override void Start() => cloneObj = FreshCopy.Take(GameObject, Transform.Rotation);

    protected override void OnEnable() => GameManager.playerRebornEvent += OnPlayerReborn;

    protected override void OnDisable() => GameManager.playerRebornEvent -= OnPlayerReborn;

    public void OnPlayerReborn() => FreshCopy.SwapIn(GameObject, cloneObj);
}
