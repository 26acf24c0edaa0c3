using System.Collections;

namespace Homeward.Game;

/// <summary>A trail drawn in dashes: its emitting flag flips after random waits between <see cref="min"/> and <see cref="max"/> seconds.</summary>
public class TrailEffectController : Behaviour
{
    public float min = 0.05f;

    public float max = 0.3f;

    [NonSerialized] private TrailRenderer? trailRenderer;
    [NonSerialized] private readonly WaitForSeconds wait = new(0f);

    protected override void Start()
    {
        trailRenderer = GetComponent<TrailRenderer>();
        StartCoroutine(Flicker());
    }

    private IEnumerator Flicker()
    {
        while (true)
        {
            wait.Seconds = Random.Range(min, max);
            yield return wait;
            if (Exists(trailRenderer)) trailRenderer.emitting = !trailRenderer.emitting;
        }
    }
}
