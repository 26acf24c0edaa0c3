namespace Homeward.Engine;

/// <summary>
/// Dissolves its UI object (with everything below it) in or out: <see cref="Progress"/> runs from 0
/// (gone) to 1 (fully shown) over <c>duration</c> seconds. By default it runs in real time
/// (<c>unscaledTime</c>), so screens that come up while the game is slowed or paused — the death screen
/// at time scale 0.1 — take their set time; clear it to follow the game's time scale. The desktop draws
/// the covered area through a noise threshold with a glowing edge. Nothing is drawn or touched at
/// progress 0; while it dissolves out, the object no longer blocks touches.
/// </summary>
public sealed class DissolveEffect : Behaviour
{
    /// <summary>Seconds a full dissolve takes.</summary>
    public float duration = 1f;
    public bool unscaledTime = true;
    /// <summary>Start state and current progress: 0 gone, 1 fully shown.</summary>
    public float progress;
    /// <summary>Colour of the glowing band at the dissolve front.</summary>
    public Color edgeColor = new(1f, 0.62f, 0.22f);
    /// <summary>Width of the glowing band, as a fraction of the noise range.</summary>
    public float edgeWidth = 0.08f;
    /// <summary>Size of the noise blobs in canvas units.</summary>
    public float noiseScale = 48f;
    /// <summary>Invoked when a dissolve-in reaches 1.</summary>
    public GameEvent onDissolvedIn = new();
    /// <summary>Invoked when a dissolve-out reaches 0.</summary>
    public GameEvent onDissolvedOut = new();

    [NonSerialized] private int _direction;
    [NonSerialized] private float _speed;

    public float Progress => progress;

    /// <summary>Anything of the object is drawn (progress above 0).</summary>
    public bool IsVisible => progress > 0f;

    /// <summary>A dissolve-in or -out is running.</summary>
    public bool IsDissolving => _direction != 0;

    public bool IsDissolvingIn => _direction > 0;

    public bool IsDissolvingOut => _direction < 0;

    /// <summary>The object takes touches: it is visible and not on its way out.</summary>
    public bool BlocksTouches => progress > 0f && _direction >= 0;

    /// <summary>Starts the dissolve-in (the object appears) over <c>duration</c> seconds.</summary>
    public void DissolveIn() => Begin(1, duration);

    /// <summary>Starts the dissolve-in over <paramref name="seconds"/>.</summary>
    public void DissolveIn(float seconds) => Begin(1, seconds);

    /// <summary>Starts the dissolve-out (the object vanishes) over <c>duration</c> seconds.</summary>
    public void DissolveOut() => Begin(-1, duration);

    /// <summary>Starts the dissolve-out over <paramref name="seconds"/>.</summary>
    public void DissolveOut(float seconds) => Begin(-1, seconds);

    /// <summary>Jumps to fully shown or gone without animating (no completion events).</summary>
    public void SetVisible(bool visible)
    {
        _direction = 0;
        progress = visible ? 1f : 0f;
    }

    private void Begin(int direction, float seconds)
    {
        // A full run takes `seconds`; one started half-way finishes in half the time.
        _speed = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
        _direction = direction;
        if (float.IsPositiveInfinity(_speed)) Advance(0f);
    }

    protected internal override void Update() => Advance(unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (_direction == 0) return;
        var step = float.IsPositiveInfinity(_speed) ? 1f : dt * _speed;
        progress = Mathf.Clamp01(progress + _direction * step);
        var done = _direction > 0 ? progress >= 1f : progress <= 0f;
        if (!done) return;
        var finished = _direction;
        _direction = 0;
        try
        {
            (finished > 0 ? onDissolvedIn : onDissolvedOut).Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    internal override void OnCloned() => _direction = 0;
}
