using System.Collections;

namespace Homeward.Game;

/// <summary>Removes (or, with <see cref="onlyDisactive"/>, hides) its object <see cref="destroyAfterTime"/> s after each enabling.</summary>
public class AutoDestroy : Behaviour
{
    /// <summary>Hide instead of destroy (pooled objects).</summary>
    public bool onlyDisactive;

    public float destroyAfterTime = 3f;

    [NonSerialized] private readonly WaitForSeconds wait = new(0f);

    protected override void OnEnable() => StartCoroutine(DisableCo());

    private IEnumerator DisableCo()
    {
        wait.Seconds = destroyAfterTime;
        yield return wait;
        if (onlyDisactive) GameObject.SetActive(false);
        else Destroy(GameObject);
    }
}
