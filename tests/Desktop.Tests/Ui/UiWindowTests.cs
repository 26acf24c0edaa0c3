using Homeward.Desktop.Cli;
using Homeward.Desktop.Ui;
using Homeward.Engine;
using Homeward.Engine.Hosting;
using Raylib_cs;
using Xunit.Abstractions;
using EngineColor = Homeward.Engine.Color;
using RlImage = Raylib_cs.Image;

namespace Homeward.Desktop.Tests.Ui;

/// <summary>Draws the showcase canvas in a real (hidden) window and checks colours at known places of the screenshot.</summary>
public class UiWindowTests(ITestOutputHelper output)
{
    [UiWindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_canvas_draws_panels_buttons_icons_text_and_the_dissolve_where_the_layout_puts_them(int width, int height)
    {
        Assert.True(UiTestDisplay.Ensure(out var reason), reason);
        using var h = new Harness(new CodeSceneSource().Add("Showcase", _ => UiShowcase.Build()));
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        h.Load("Showcase");
        var path = Path.Combine(AppContext.BaseDirectory, $"ui-showcase-{width}x{height}.png");
        var background = UiShowcase.Hex("#4A6FA5");

        UiTestDisplay.OpenHiddenWindow(width, height, "ui test");
        RlImage shot = default;
        try
        {
            using var layer = new UiLayer();
            layer.Open(LaunchOptions.Parse([]));
            long drawBytes = 0;
            var drawTime = new System.Diagnostics.Stopwatch();
            const int frames = 6;
            UiInput.PointerMove(h.Get<RectTransform>("Canvas/Panel/Restart").GetScreenRect().Center);
            for (var frame = 0; frame < frames; frame++)
            {
                h.RunFrames(1);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(UiPainterColor(background));
                var before = GC.GetAllocatedBytesForCurrentThread();
                if (frame >= 3) drawTime.Start();
                // As the window does: the backdrop and the fonts' prefetch before the world, then the UI.
                Assert.Null(layer.TakeBackdrop(h.Runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
                layer.Draw(h.Runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Rlgl.DrawRenderBatchActive();
                drawTime.Stop();
                // The first frames load fonts; later ones must not allocate.
                if (frame >= 3) drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                if (frame == frames - 1)
                {
                    Rlgl.DrawRenderBatchActive();
                    shot = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
            }
            Raylib.ExportImage(shot, path);
            Assert.Equal(0, drawBytes);
            output.WriteLine($"ui-draw-ms: {drawTime.Elapsed.TotalMilliseconds / (frames - 3):0.00} ms at {width}x{height} (screenshot {path})");

            var ui = h.Runtime.Ui;
            UiRect RectOf(string p) => ui.TryGetElement(h.Find(p), out var e) ? e.Rect : throw new InvalidOperationException(p);
            EngineColor At(float x, float y) => Read(shot, x, height - y);
            var scale = MathF.Min(width / 1280f, height / 720f);

            // The sky behind the UI, untouched at the screen's middle left.
            AssertNear(background, At(20 * scale, height * 0.5f), "background");
            // The panel's colour inside it, and its rounded corner left as background.
            var panel = RectOf("Canvas/Panel");
            AssertNear(UiShowcase.Panel, At(panel.X + 24 * scale, panel.Y + 60 * scale), "panel");
            AssertNear(background, At(panel.X + 2, panel.YMax - 2), "panel corner");
            // The play button's green beside its label.
            var play = RectOf("Canvas/Panel/Play");
            AssertNear(UiShowcase.Play, At(play.X + 40 * scale, play.Center.Y), "play button");
            // Text present: the title has dark ink pixels, the button label white ones.
            Assert.True(CountNear(shot, height, RectOf("Canvas/Panel/Title"), UiShowcase.Ink, 0.12f) > 400 * scale * scale, "title text is drawn");
            Assert.True(CountNear(shot, height, play, EngineColor.White, 0.1f) > 300 * scale * scale, "button label is drawn");
            // Hover lightens nothing away but tints; a button that is not interactable is dimmed towards the panel.
            EngineColor Body(string p)
            {
                var r = RectOf(p);
                return At(r.X + r.Width * 0.2f, r.Center.Y);
            }
            AssertNear(UiShowcase.Violet, Body("Canvas/Panel/Home"), "normal button");
            Assert.True(Distance(Body("Canvas/Panel/Restart"), UiShowcase.Violet) > 0.03f, "hovered button is tinted");
            Assert.True(Distance(Body("Canvas/Panel/Locked"), UiShowcase.Violet) > 0.15f, "disabled button is dimmed");
            // A heart icon: red at its centre, background at its square's corner.
            var heart = RectOf("Canvas/Heart0");
            AssertNear(UiShowcase.HeartRed, At(heart.Center.X, heart.Center.Y), "heart");
            AssertNear(background, At(heart.X + 1, heart.Y + 1), "heart corner");
            // A rim keeps its own colour however faint the fill inside it is.
            var ring = RectOf("Canvas/Ring");
            AssertNear(UiShowcase.Gold, At(ring.X + 3 * scale, ring.Center.Y), "ring rim");
            Assert.True(Distance(At(ring.Center.X, ring.Center.Y), UiShowcase.Gold) > 0.3f, "ring fill is faint");
            // The dissolve at one half: some of the panel shows, some of the sky shows through.
            var fade = RectOf("Canvas/Fade");
            var shown = CountNear(shot, height, fade, UiShowcase.Violet, 0.08f);
            var through = CountNear(shot, height, fade, background, 0.08f);
            var area = fade.Width * fade.Height;
            Assert.InRange(shown / area, 0.1f, 0.9f);
            Assert.InRange(through / area, 0.1f, 0.9f);
        }
        finally
        {
            if (shot.Width > 0) Raylib.UnloadImage(shot);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A level's opening cover: a plain full-window box under a dissolve, drawn first, after another pass left a
    /// texture on the units Raylib lends to shaders (the bloom's, in a level; white here). Its noise must still
    /// be what it reads: it stayed whole until it vanished at once when it read the other texture. Just above the
    /// progress the window takes for a whole cover (and leaves the world out under), no pixel shows through.
    /// </summary>
    [UiWindowTheory]
    [InlineData(0.5f, 0.2f, 0.8f)]
    [InlineData(0.94f, 0f, 0f)]
    public void A_dissolve_drawn_first_reads_its_noise_whatever_another_pass_left_bound(float progress, float leastThrough, float mostThrough)
    {
        Assert.True(UiTestDisplay.Ensure(out var reason), reason);
        const int width = 640, height = 360;
        var cover = UiShowcase.Hex("#10162C");
        var background = UiShowcase.Hex("#4A6FA5");
        using var h = new Harness(new CodeSceneSource().Add("Cover", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            var go = new GameObject("Transition");
            go.Transform.SetParent(canvas.Transform, false);
            go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            go.AddComponent<Homeward.Engine.Image>().color = cover;
            go.AddComponent<DissolveEffect>().progress = progress;
        }));
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        h.Load("Cover");

        UiTestDisplay.OpenHiddenWindow(width, height, "ui test");
        RlImage shot = default;
        try
        {
            using var layer = new UiLayer();
            layer.Open(LaunchOptions.Parse([]));
            for (var frame = 0; frame < 3; frame++)
            {
                h.RunFrames(1);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(UiPainterColor(background));
                for (var unit = 1; unit <= 4; unit++)
                {
                    Rlgl.ActiveTextureSlot(unit);
                    Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
                }
                Rlgl.ActiveTextureSlot(0);
                layer.Draw(h.Runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Rlgl.DrawRenderBatchActive();
                if (frame == 2) shot = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
            }
            var window = new UiRect(0f, 0f, width, height);
            var area = (float)width * height;
            Assert.InRange(CountNear(shot, height, window, background, 0.04f) / area, leastThrough, mostThrough);
            Assert.Equal(mostThrough == 0f, UiPainter.DissolveCoversAll(h.Get<DissolveEffect>("Canvas/Transition")));
            if (mostThrough > 0f) Assert.InRange(CountNear(shot, height, window, cover, 0.04f) / area, 1f - mostThrough, 1f - leastThrough);
        }
        finally
        {
            if (shot.Width > 0) Raylib.UnloadImage(shot);
            Raylib.CloseWindow();
        }
    }

    private static Raylib_cs.Color UiPainterColor(EngineColor c) => UiPainter.ToRl(c);

    private static EngineColor Read(RlImage image, float x, float y)
    {
        var c = Raylib.GetImageColor(image, Math.Clamp((int)x, 0, image.Width - 1), Math.Clamp((int)y, 0, image.Height - 1));
        return new EngineColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    private static float CountNear(RlImage image, int height, UiRect rect, EngineColor expected, float tolerance)
    {
        var n = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            {
                if (Distance(Read(image, x, height - 1 - y), expected) <= tolerance) n++;
            }
        }
        return n;
    }

    private static float Distance(EngineColor a, EngineColor b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    private static void AssertNear(EngineColor expected, EngineColor actual, string what) =>
        Assert.True(Distance(expected, actual) <= 0.04f, $"{what}: expected {expected}, found {actual}");
}
