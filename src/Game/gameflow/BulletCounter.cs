namespace Homeward.Game;

/// <summary>
/// The bullet count beside the hearts, shown while the player carries the handgun: without it a player
/// learns that the gun is empty only when a shot stays silent.
/// </summary>
public class BulletCounter : Behaviour
{
    /// <summary>The icon and the count, shown together.</summary>
    public GameObject? counter;

    public Text? label;

    [NonSerialized] private int shownCount = -1;

    // Made once, so a shot does not build a string.
    private static readonly string[] Labels = Enumerable.Range(0, 100).Select(n => "× " + n).ToArray();

    protected override void Update()
    {
        var player = PlayerController.Instance;
        var carried = Exists(player) && Exists(player.rangeAttack) && player.rangeAttack.weaponAvailable;
        if (Exists(counter) && counter.ActiveSelf != carried) counter.SetActive(carried);
        if (!carried || !Exists(label)) return;
        var n = Math.Max(0, GlobalValue.Bullets);
        if (n == shownCount) return;
        shownCount = n;
        label.text = n < Labels.Length ? Labels[n] : "× " + n;
    }
}
