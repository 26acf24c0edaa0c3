/*
 * Draws attention to an on-screen button when a collider tagged "Player" enters the volume: it
 * activates the button, then pulses its image and hand icon with tweens. Each reference is
 * optional and is skipped when absent. Nothing here hides the button again.
 */
namespace Homeward.Game;

/// <summary>A level volume that reveals the on-screen interaction button and makes it pulse when the player walks in.</summary>
public class ActionButtonTrigger : Behaviour
{
    public GameObject? _actionButton;
    public Image? _actionButtonImage;
    public Image? _actionButtonHandIcon;
    public Color _actionButtonColor = new(1f, 0.8f, 0.2f, 1f);

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Player entered trigger");
        if (!other.CompareTag("Player")) return;
        if (Exists(_actionButton)) _actionButton.SetActive(true);
        if (Exists(_actionButtonImage))
        {
            var image = _actionButtonImage;
            // Yoyo plays four 0.3 s passes, up and back twice; the even count brings the scale
            // back to where it began after 1.2 s.
            image.Transform.TweenScale(1.2f, 0.3f).SetLoops(4, LoopType.Yoyo);
            Tweens.To(image, static i => i.color, static (i, c) => i.color = c, _actionButtonColor, 0.3f).SetLoops(4, LoopType.Yoyo)
                .OnComplete(() => Tweens.To(image, static i => i.color, static (i, c) => i.color = c, Color.White, 0.3f));
        }
        if (Exists(_actionButtonHandIcon))
        {
            var icon = _actionButtonHandIcon;
            // Same pulse as the image, but the icon settles at a quarter opacity rather than solid
            // white.
            Tweens.To(icon, static i => i.color, static (i, c) => i.color = c, _actionButtonColor, 0.3f).SetLoops(4, LoopType.Yoyo)
                .OnComplete(() => Tweens.To(icon, static i => i.color, static (i, c) => i.color = c, new Color(1f, 1f, 1f, 0.25f), 0.3f));
        }
    }
}
