namespace Homeward.Engine;

/// <summary>
/// Tweens of component values: UI graphic colour and alpha, canvas-group alpha, material colour and alpha,
/// sprite colour, light colour, intensity and range, audio-source volume. Each tween's target is the component (or material),
/// so <c>Tweens.Kill(image)</c> stops its tweens. Alpha tweens change only the alpha and leave the colour
/// to other code or tweens.
/// </summary>
public static class ComponentTweens
{
    /// <summary>An image's or text's colour (alpha included).</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweens.To(graphic, static g => g.color, static (g, v) => g.color = v, to, duration);

    /// <summary>An image's or text's alpha.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tweens.To(graphic, static g => g.color.A, static (g, v) => g.color = g.color.WithAlpha(v), to, duration);

    /// <summary>The alpha of a group (and everything under it).</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, to, duration);

    /// <summary>A material's colour; tween <c>renderer.Material</c> to change one object, <c>sharedMaterial</c> for all that share it.</summary>
    public static Tween TweenColor(this Material material, Color to, float duration) =>
        Tweens.To(material, static m => m.color, static (m, v) => m.color = v, to, duration);

    public static Tween TweenAlpha(this Material material, float to, float duration) =>
        Tweens.To(material, static m => m.color.A, static (m, v) => m.color = m.color.WithAlpha(v), to, duration);

    public static Tween TweenColor(this SpriteRenderer sprite, Color to, float duration) =>
        Tweens.To(sprite, static s => s.color, static (s, v) => s.color = v, to, duration);

    public static Tween TweenAlpha(this SpriteRenderer sprite, float to, float duration) =>
        Tweens.To(sprite, static s => s.color.A, static (s, v) => s.color = s.color.WithAlpha(v), to, duration);

    public static Tween TweenColor(this Light light, Color to, float duration) =>
        Tweens.To(light, static l => l.color, static (l, v) => l.color = v, to, duration);

    public static Tween TweenIntensity(this Light light, float to, float duration) =>
        Tweens.To(light, static l => l.intensity, static (l, v) => l.intensity = v, to, duration);

    public static Tween TweenRange(this Light light, float to, float duration) =>
        Tweens.To(light, static l => l.range, static (l, v) => l.range = v, to, duration);

    /// <summary>An audio source's volume (fade music in or out).</summary>
    public static Tween TweenVolume(this AudioSource source, float to, float duration) =>
        Tweens.To(source, static s => s.volume, static (s, v) => s.volume = v, to, duration);
}
