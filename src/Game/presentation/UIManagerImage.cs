/*
 * Changes only the alpha that one assigned image is drawn with. SetImageTransparency writes it at
 * once, while FadeIn and FadeOut go through FadeImage, which starts FadeRoutine as a coroutine and
 * keeps its handle in fade so that the next fade can stop it.
 */
using System.Collections;

namespace Homeward.Game;

/// <summary>A UI image that UI events show, hide or fade.</summary>
public class UIManagerImage : Behaviour
{
    public Image? targetImage;

    [NonSerialized] private Coroutine? fade;

    [CalledByName]
    public void SetImageTransparency(bool isVisible)
    {
        if (!Exists(targetImage))
        {
            Log.Error("Target Image is not assigned!");
            return;
        }
        var alpha = isVisible ? 1f : 0f;
        targetImage.color = targetImage.color with { A = alpha };
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Image transparency set to: {alpha}"));
    }

    /// <summary>A new fade replaces the running one, from the alpha reached so far.</summary>
    public void FadeImage(bool fadeIn, float duration)
    {
        if (!Exists(targetImage)) return;
        if (fade is not null) StopCoroutine(fade);
        fade = StartCoroutine(FadeRoutine(targetImage.color.A, fadeIn ? 1f : 0f, duration));
    }

    [CalledByName]
    public void FadeIn(float duration) => FadeImage(true, duration);

    [CalledByName]
    public void FadeOut(float duration) => FadeImage(false, duration);

    public IEnumerator FadeRoutine(float startAlpha, float targetAlpha, float duration)
    {
        var image = targetImage!;
        // Captured once: a colour that other code sets during the fade is overwritten on the next
        // frame.
        var baseColor = image.color;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // From 1 to 0 over 2 s, 0.5 s in: 1 + (0 - 1) * 0.25 = 0.75. The cap stops a long last
            // frame from overshooting.
            image.color = baseColor with { A = startAlpha + (targetAlpha - startAlpha) * MathF.Min(elapsed / duration, 1f) };
            yield return null;
        }
        // A duration of zero or less skips the loop and lands here directly.
        image.color = baseColor with { A = targetAlpha };
        fade = null;
    }
}
