namespace Homeward.Game;

/// <summary>
/// A frame-time readout ("16.7 ms (60 fps)") for testers. It is the game's side of the one frame-time switch:
/// shown while <see cref="DisplayOptions.ShowFrameTime"/> is on (the settings screen's "frame-time display" and the
/// window's F2 flip the same option), and <see cref="Toggle"/> flips that option too; its text is formatted only
/// while it is shown.
/// </summary>
public class FPSDisplay : Behaviour
{
    /// <summary>Where the figures are written.</summary>
    public Text? label;

    [NonSerialized] private float deltaTime;

    public float SmoothedDeltaTime => deltaTime;

    public bool Visible => Display.Options.ShowFrameTime;

    protected override void Start() => Show(Visible);

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        var visible = Visible;
        if (Exists(label) && label.GameObject.ActiveSelf != visible) Show(visible);
        if (!visible || !Exists(label) || deltaTime <= 0f) return;
        label.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{deltaTime * 1000f:0.0} ms ({1f / deltaTime:0.} fps)");
    }

    [CalledByName]
    public void Toggle()
    {
        Display.Options.ShowFrameTime = !Display.Options.ShowFrameTime;
        Show(Visible);
    }

    private void Show(bool visible)
    {
        if (Exists(label)) label.GameObject.SetActive(visible);
    }
}
