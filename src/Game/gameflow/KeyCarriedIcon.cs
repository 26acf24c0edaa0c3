namespace Homeward.Game;

/// <summary>
/// The carried key beside the hearts: shown at once when the level starts with the key in hand, faded in when
/// the key is taken and out when the gate takes it.
/// </summary>
public class KeyCarriedIcon : Behaviour
{
    public UIManagerImage? image;

    public float fadeDuration = 0.3f;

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
        shown = carried;
        image.FadeImage(carried, fadeDuration);
    }

    private static bool Carried() => PrefsExtensions.GetBool(SavedKeys.Gate1, false);
}
