namespace Homeward.Game;

/// <summary>
/// A frame-time readout ("16.7 ms (60 fps)") for testers, hidden until toggled (by a button bound to
/// <see cref="Toggle"/>); its text is formatted only while it is shown.
/// </summary>
public class FPSDisplay : Behaviour
{
    /// <summary>Where the figures are written.</summary>
    public Text? label;

    public bool visible;

    [NonSerialized] private float deltaTime;

    public float SmoothedDeltaTime => deltaTime;

    protected override void Start()
    {
        if (Exists(label)) label.GameObject.SetActive(visible);
    }

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (!visible || !Exists(label) || deltaTime <= 0f) return;
        label.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{deltaTime * 1000f:0.0} ms ({1f / deltaTime:0.} fps)");
    }

    [CalledByName]
    public void Toggle()
    {
        visible = !visible;
        if (Exists(label)) label.GameObject.SetActive(visible);
    }
}
