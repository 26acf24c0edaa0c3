namespace Homeward.Game;

/// <summary>
/// Shows and hides other objects together with this one: a piece of clothing that spans several bones
/// (sleeves on the arms, a pair of boots) is one object with twins on the other bones.
/// </summary>
public class ActiveTwins : Behaviour
{
    public GameObject?[] twins = [];

    protected override void OnEnable() => SetTwins(true);

    protected override void OnDisable() => SetTwins(false);

    private void SetTwins(bool active)
    {
        for (var i = 0; i < twins.Length; i++)
        {
            var twin = twins[i];
            if (Exists(twin) && twin.ActiveSelf != active) twin.SetActive(active);
        }
    }
}
