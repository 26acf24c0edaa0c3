namespace Homeward.Game;

/// <summary>
/// One station of the demo playground: a trigger volume around the spot that shows a mechanic. When the
/// player walks in, the demo's caption names the station and says how to try it (it stays up until the
/// next station takes over). A mechanic added to the game gets its station by adding one of these.
/// </summary>
public class DemoStation : TriggerEvent
{
    public string title = "";

    /// <summary>How to try it, with the keys ("{B}" names the player's jump key, see <see cref="BindingText"/>).</summary>
    public string hint = "";

    public Text? caption;
    public Text? captionHint;

    /// <summary>The caption's panel, faded in when a station is entered.</summary>
    public CanvasGroup? panel;

    private const float FadeSeconds = 0.25f;

    public override void OnContactPlayer()
    {
        if (Exists(caption)) caption.text = title;
        if (Exists(captionHint)) captionHint.text = BindingText.Format(hint);
        if (!Exists(panel)) return;
        Tweens.Kill(panel);
        panel.alpha = 0f;
        Tweens.To(panel, static p => p.alpha, static (p, a) => p.alpha = a, 1f, FadeSeconds);
    }
}
