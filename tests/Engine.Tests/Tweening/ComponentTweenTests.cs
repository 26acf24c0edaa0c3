/*
 * Plays tweens on images, texts, canvas groups, materials, sprites, lights and audio sources frame
 * by frame and checks the values they write. Begin sets up the object for a kind string, starts a
 * one-second tween on it and returns a reader that maps the tweened value to a Color, so one
 * comparison serves colours and single floats alike. Cases pairs the kind strings with the values
 * expected half-way and at the end. The harness runs 60 frames to the second, so 30 frames are
 * half a tween.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Tweening;

public class ComponentTweenTests
{
    private static readonly Color Start = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color End = new(1f, 0f, 0.2f, 0.5f);

    private static Harness Scene() => new Harness(new CodeSceneSource().Add("S", _ => new GameObject("Thing"))).Load("S");

    /// <summary>Starts the named tween on a fresh component (start value <see cref="Start"/> or 2) and returns the target and a reader of the tweened value as a colour.</summary>
    private static (object Target, Func<Color> Read, Tween Tween) Begin(GameObject go, string kind)
    {
        switch (kind)
        {
            case "image colour":
            {
                var image = go.AddComponent<Image>();
                image.color = Start;
                return (image, () => image.color, image.TweenColor(End, 1f));
            }
            case "text alpha":
            {
                var text = go.AddComponent<Text>();
                text.color = Start;
                return (text, () => text.color, text.TweenAlpha(0.5f, 1f));
            }
            case "group alpha":
            {
                var group = go.AddComponent<CanvasGroup>();
                // The start alpha is not set here: the expected 0.75 half-way to 0.5 rests on a
                // new group having alpha 1.
                return (group, () => new Color(0f, 0f, 0f, group.alpha), group.TweenAlpha(0.5f, 1f));
            }
            case "material colour":
            {
                // A material is not a component, so it is created on its own and is itself the
                // tween's target; go is not used.
                var material = new Material(Start);
                return (material, () => material.color, material.TweenColor(End, 1f));
            }
            case "material alpha":
            {
                var material = new Material(Start);
                return (material, () => material.color, material.TweenAlpha(0.5f, 1f));
            }
            case "sprite alpha":
            {
                var sprite = go.AddComponent<SpriteRenderer>();
                sprite.color = Start;
                return (sprite, () => sprite.color, sprite.TweenAlpha(0.5f, 1f));
            }
            case "light colour":
            {
                var light = go.AddComponent<Light>();
                light.color = Start;
                return (light, () => light.color, light.TweenColor(End, 1f));
            }
            case "light intensity":
            {
                var light = go.AddComponent<Light>();
                light.intensity = 2f;
                // The float travels in the red channel while the others stay constant, so going
                // from 2 to 0.5 reads as red 1.25 half-way.
                return (light, () => new Color(light.intensity, 0f, 0f), light.TweenIntensity(0.5f, 1f));
            }
            case "audio volume":
            {
                var source = go.AddComponent<AudioSource>();
                source.volume = 2f;
                return (source, () => new Color(source.volume, 0f, 0f), source.TweenVolume(0.5f, 1f));
            }
            default:
            {
                // Takes "light range" and any kind without a case of its own, so a new kind in
                // Cases needs a case above or it would test the range instead.
                var light = go.AddComponent<Light>();
                light.range = 2f;
                return (light, () => new Color(light.range, 0f, 0f), light.TweenRange(0.5f, 1f));
            }
        }
    }

    /// <summary>
    /// Half-way is the mean of start and end: red from 0.2 to 1 passes 0.6. The alpha rows keep the
    /// start's red, green and blue, which catches a tween that writes more than alpha.
    /// </summary>
    public static TheoryData<string, Color, Color> Cases => new()
    {
        // kind, value half-way (linear), value at the end
        { "image colour", new(0.6f, 0.2f, 0.4f, 0.75f), End },
        { "text alpha", Start.WithAlpha(0.75f), Start.WithAlpha(0.5f) },
        { "group alpha", new(0f, 0f, 0f, 0.75f), new(0f, 0f, 0f, 0.5f) },
        { "material colour", new(0.6f, 0.2f, 0.4f, 0.75f), End },
        { "material alpha", Start.WithAlpha(0.75f), Start.WithAlpha(0.5f) },
        { "sprite alpha", Start.WithAlpha(0.75f), Start.WithAlpha(0.5f) },
        { "light colour", new(0.6f, 0.2f, 0.4f, 0.75f), End },
        { "light intensity", new(1.25f, 0f, 0f), new(0.5f, 0f, 0f) },
        { "light range", new(1.25f, 0f, 0f), new(0.5f, 0f, 0f) },
        { "audio volume", new(1.25f, 0f, 0f), new(0.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Component_tweens_move_their_value_and_only_that_value_to_the_end(string kind, Color half, Color end)
    {
        using var h = Scene();
        var (_, read, tween) = Begin(h.Find("Thing"), kind);
        // Replaces the default out-quad ease before the first frame; with that ease, 30 frames
        // would already cover three quarters of the way.
        tween.SetEase(Ease.Linear);
        h.RunFrames(30);
        AssertNear(half, read());
        // Brings the total to 61 frames, one past the duration, so rounding in the summed frame
        // times cannot leave the tween short of its end.
        h.RunFrames(31);
        AssertNear(end, read());
    }

    [Theory]
    [InlineData("image colour")]
    [InlineData("group alpha")]
    [InlineData("material alpha")]
    [InlineData("light range")]
    [InlineData("audio volume")]
    public void Killing_the_component_s_tweens_stops_them_where_they_are(string kind)
    {
        using var h = Scene();
        var (target, read, tween) = Begin(h.Find("Thing"), kind);
        tween.SetEase(Ease.Linear);
        h.RunFrames(15);
        Assert.True(Tweens.IsTweening(target));
        Assert.Equal(1, Tweens.Kill(target));
        var stopped = read();
        // Together with the 15 frames before, this exceeds the tween's 60, so a tween that
        // survived the kill would have moved the value.
        h.RunFrames(60);
        Assert.Equal(stopped, read());
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // Takes the largest difference over the four channels. A NaN channel carries through
        // MathF.Max and then fails the comparison below.
        var d = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)), MathF.Max(MathF.Abs(expected.B - actual.B), MathF.Abs(expected.A - actual.A)));
        Assert.True(d < 2e-3f, $"expected {expected}, found {actual}");
    }
}
