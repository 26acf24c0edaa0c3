/*
 * Builds one-canvas scenes, runs a single frame at 1280 by 720 and asks UiRenderer how it treats a
 * box over the whole window. The first theory checks the colour that TakeBackdrop returns; the
 * second calls it too, but then reads HidesWorld. Each data row names a case, carries the
 * delegates that alter the scene and ends with the expected answer.
 */
using Homeward.Desktop.Ui;
using Homeward.Engine;
using Homeward.Engine.Hosting;
using EngineColor = Homeward.Engine.Color;
using Image = Homeward.Engine.Image;

namespace Homeward.Desktop.Tests.Ui;

/// <summary>
/// A menu's full-window dimming panel is blended in by the world's upscale instead of being drawn over every
/// window pixel again; only when it is the first thing the UI shows and a plain, whole box.
/// </summary>
public class UiBackdropTests
{
    private static readonly EngineColor Dim = new(0.04f, 0.06f, 0.12f, 0.72f);

    /// <summary>
    /// The first delegate adds to the canvas ahead of the overlay, the second changes the overlay
    /// itself, and null leaves the scene as it is. An earlier box matters if it shows: the tint has
    /// alpha 0 and is passed over, while the white badge blocks the backdrop. The rounded type
    /// alone does not rule a panel out, since with radius 0 it is still a whole box.
    /// </summary>
    public static TheoryData<string, Action<GameObject>?, Action<Image>?, bool> Cases => new()
    {
        { "a plain panel over the window", null, null, true },
        { "after a clear full-window tint", canvas => Box(canvas, "Tint", Vector2.Zero, Vector2.One, new EngineColor(1f, 0f, 0f, 0f)), null, true },
        { "after a visible badge", canvas => Box(canvas, "Badge", new(0.1f, 0.9f), new(0.2f, 1f), EngineColor.White), null, false },
        { "with rounded corners", null, p => { p.type = ImageType.Rounded; p.cornerRadius = 12f; }, false },
        { "square rounded", null, p => { p.type = ImageType.Rounded; p.cornerRadius = 0f; }, true },
        { "with an outline", null, p => p.outlineWidth = 2f, false },
        { "with a shadow", null, p => p.shadow = 8f, false },
        { "half filled", null, p => p.fillAmount = 0.5f, false },
        { "dissolving", null, p => p.GameObject.AddComponent<DissolveEffect>(), false },
        { "not reaching the top", null, p => p.GetComponent<RectTransform>()!.Set(Vector2.Zero, new(1f, 0.9f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_plain_full_window_box_is_taken_as_the_backdrop(string what, Action<GameObject>? before, Action<Image>? tweak, bool taken)
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            // Must run before the overlay is made, so that what it adds comes earlier among the
            // canvas's children. The button below comes later and does not stop the overlay from
            // being taken.
            before?.Invoke(canvas);
            var overlay = Box(canvas, "Overlay", Vector2.Zero, Vector2.One, Dim);
            tweak?.Invoke(overlay);
            Box(canvas, "Button", new(0.4f, 0.4f), new(0.6f, 0.5f), EngineColor.White);
        }));
        h.Host.ScreenWidth = 1280;
        h.Host.ScreenHeight = 720;
        h.Load("S").RunFrames(1);
        // The size passed here matches the host's screen size, so anchors from (0, 0) to (1, 1)
        // reach every edge.
        var backdrop = new UiRenderer().TakeBackdrop(h.Runtime, 1280, 720);
        Assert.True(taken == backdrop.HasValue, $"{what}: {backdrop}");
        if (taken) Assert.Equal(Dim, backdrop!.Value);
    }

    /// <summary>
    /// Alpha 0.96 is not enough to hide the world. The two dissolve rows pin the switch between
    /// progress 0.9 and 0.95. A top anchor of 0.9 leaves a tenth of the height, 72 of 720 pixels,
    /// uncovered.
    /// </summary>
    public static TheoryData<string, Action<Image>, bool> Covers => new()
    {
        { "an opaque box over the window", _ => { }, true },
        { "a nearly opaque one (the loading screen's)", c => c.color = new EngineColor(0.06f, 0.09f, 0.17f, 0.96f), false },
        { "under a dissolve that still covers every pixel", c => c.GameObject.AddComponent<DissolveEffect>().progress = 0.95f, true },
        { "under a dissolve that lets some through", c => c.GameObject.AddComponent<DissolveEffect>().progress = 0.9f, false },
        { "with rounded corners", c => { c.type = ImageType.Rounded; c.cornerRadius = 12f; }, false },
        { "not reaching the top", c => c.GetComponent<RectTransform>()!.Set(Vector2.Zero, new(1f, 0.9f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_world_is_left_out_only_under_an_opaque_cover_of_the_whole_window(string what, Action<Image> tweak, bool hidden)
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            // The visible badge comes first, which would rule out a backdrop, yet an opaque cover
            // after it still hides the world.
            Box(canvas, "Badge", new(0.1f, 0.9f), new(0.2f, 1f), EngineColor.White);
            tweak(Box(canvas, "Cover", Vector2.Zero, Vector2.One, new EngineColor(0.06f, 0.09f, 0.17f, 1f)));
            Box(canvas, "Label", new(0.4f, 0.4f), new(0.6f, 0.5f), EngineColor.White);
        }));
        h.Host.ScreenWidth = 1280;
        h.Host.ScreenHeight = 720;
        h.Load("S").RunFrames(1);
        var renderer = new UiRenderer();
        // HidesWorld is read after this call; the returned colour is not needed here.
        renderer.TakeBackdrop(h.Runtime, 1280, 720);
        Assert.True(hidden == renderer.HidesWorld, what);
    }

    /// <summary>
    /// Position and size are zero, so the box lies exactly on its anchors, which are fractions of
    /// the canvas: (0.4, 0.4) to (0.6, 0.5) covers 256 by 72 pixels of a 1280 by 720 window.
    /// </summary>
    private static Image Box(GameObject canvas, string name, Vector2 min, Vector2 max, EngineColor color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().Set(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }
}
