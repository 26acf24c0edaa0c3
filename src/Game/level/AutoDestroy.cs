namespace Homeward.Game;

/// <summary>Removes (or, with <see cref="onlyDisactive"/>, hides) its object <see cref="destroyAfterTime"/> s after each enabling.</summary>
public class AutoDestroy : Behaviour
{
    /// <summary>Hide instead of destroy (pooled objects).</summary>
    public bool onlyDisactive;

    public float destroyAfterTime = 3f;

    // An invoke rather than a sequence: a pooled effect is woken again and again, and waking it allocates nothing.
    protected override void OnEnable() => Invoke(nameof(Expire), destroyAfterTime);

    protected override void OnDisable() => CancelInvoke(nameof(Expire));

    [CalledByName]
    public void Expire()
    {
        if (onlyDisactive) GameObject.SetActive(false);
        else Destroy(GameObject);
    }
}
