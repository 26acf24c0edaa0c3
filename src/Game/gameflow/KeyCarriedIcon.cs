namespace Homeward.Game;

/// <summary>
/// The carried key beside the hearts: shown at once when the level starts with the key in hand, faded in when
/// the key is taken and out when the gate takes it. The icon sits where the task line is, so a freshly taken key
/// waits until the ticked line has faded away.
/// </summary>
public class KeyCarriedIcon : Behaviour
{
    public UIManagerImage? image;

    public float fadeDuration = 0.3f;

    /// <summary>The task panel the icon shares its place with (optional).</summary>
    public CanvasGroup? taskPanel;

    /// <summary>The task's own line inside the panel, which fades once ticked (optional).</summary>
    public CanvasGroup? taskLine;

    [NonSerialized] private bool shown;

    public bool IsShown => shown;

    protected override void Start()
    {
        shown = Carried();
        if (Exists(image) && Exists(image.targetImage)) image.targetImage.color = image.targetImage.color with { A = shown ? 1f : 0f };
    }

    protected override void Update()
    {
        var carried = Carried();
        if (carried == shown || !Exists(image)) return;
        if (carried && TaskLineShows()) return;
        shown = carried;
        image.FadeImage(carried, fadeDuration);
    }

    /// <summary>Whether any of the task line can still be seen in the icon's place.</summary>
    private bool TaskLineShows()
    {
        var panel = Exists(taskPanel) && taskPanel.GameObject.ActiveInHierarchy ? taskPanel.alpha : 0f;
        var line = Exists(taskLine) ? taskLine.alpha : 1f;
        return panel * line > 0.001f;
    }

    private static bool Carried() => PrefsExtensions.GetBool(SavedKeys.Gate1, false);
}
