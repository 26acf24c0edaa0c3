using System.Globalization;
using Homeward.Desktop.Rendering;
using Homeward.Desktop.Window;
using Homeward.Engine.Hosting;

namespace Homeward.Desktop.Tests.Window;

public sealed class WindowTests : IDisposable
{
    private const int W = 1280;
    private const int H = 720;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_code_2()
    {
        var result = GameProcess.Run(["--scene", "Gallery", "--frames", "1"], withDisplay: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(DisplayProbe.NoDisplayMessage, result.Stderr);
    }

    /// <summary>
    /// The smoke test: the content gallery drawn for 60 frames in a real window, its screenshot checked where
    /// the scene file says things are — the sky, two primitives, the heroes, a panel, a button, text, the dissolve.
    /// </summary>
    [WindowFact]
    public void The_gallery_draws_its_sky_objects_widgets_and_text_where_the_scene_puts_them()
    {
        var png = Path.Combine(_dir, "shots", "gallery.png");
        var run = GameProcess.Run(["--scene", "Gallery", "--frames", "60", "--screenshot", png, "--report", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var image = Png.Load(png);
        Assert.Equal((W, H), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 200, "the picture is nearly blank");

        using var h = new Harness(GameSetup.CreateSceneSources()).Load("Gallery");
        var sky = Engine.RenderSettings.Active!;

        // The sky gradient (post-processing shifts the 3D pass a little): its top colour at the top, and
        // further down, above the hills, the blend towards the horizon colour the gradient gives there.
        AssertNear(Rgb(sky.skyTopColor), image.Average(640, 3), 0.12f, "sky top");
        var top = image.Average(640, 3);
        Assert.True(top.Z > top.X + 0.2f, $"the sky's top is not blue: {top}");
        const int lowY = 150;
        var low = Vector3.Lerp(Rgb(sky.skyTopColor), Rgb(sky.skyHorizonColor), lowY / (H * WorldRenderer.HorizonHeight));
        AssertNear(low, image.Average(330, lowY), 0.12f, "sky above the hills");
        Assert.True(image.Average(330, lowY).X > top.X + 0.15f, "the sky does not brighten towards the horizon");

        // Objects appear where the engine's camera projects them: catches a mirrored or mis-scaled view.
        var red = image.Average(ScreenOf(h, "Red Box").X, ScreenOf(h, "Red Box").Y, 3);
        Assert.True(red.X > 0.25f && red.X > 2f * red.Y && red.X > 2f * red.Z, $"no red box at its place: {red}");
        var blue = image.Average(ScreenOf(h, "Blue Sphere").X, ScreenOf(h, "Blue Sphere").Y, 3);
        Assert.True(blue.Z > 0.45f && blue.Z > blue.X + 0.25f, $"no blue sphere at its place: {blue}");
        // The idle hero (built from its prefab, posed by its animator) shows its blue tunic at its belly.
        var belly = ScreenOf(h, "Idle Hero/hips/spine/Shirt 1 tunic 1/Belly");
        var tunic = image.Average(belly.X, belly.Y, 1);
        Assert.True(tunic.Z > tunic.X + 0.15f, $"no hero tunic at its belly: {tunic}");

        // The UI at native resolution: the widget panel, the green play button with its white label,
        // dark ink text in the text panel, and the dissolve half-way (part violet, part what lies behind).
        var panel = RectOf(h, "Canvas/Widgets");
        AssertNear(Hex("#F3EAD9"), image.Average(panel.X0 + 30, panel.Y1 - 22), 0.03f, "widget panel");
        var play = RectOf(h, "Canvas/Widgets/Play");
        AssertNear(Hex("#3FB36B"), image.Average(play.X0 + 20, (play.Y0 + play.Y1) / 2, 1), 0.03f, "play button");
        Assert.True(image.CountNear(play.X0, play.Y0, play.X1, play.Y1, Vector3.One, 0.1f) > 300, "the play button has no label");
        var title = RectOf(h, "Canvas/Texts/Text 44");
        Assert.True(image.CountNear(title.X0, title.Y0, title.X1, title.Y1, Hex("#2B2D42"), 0.12f) > 600, "no dark text in the text panel");
        var small = RectOf(h, "Canvas/Texts/Text 12");
        var smallInk = image.CountNear(small.X0, small.Y0, small.X1, small.Y1, Hex("#2B2D42"), 0.25f);
        Assert.True(smallInk > 40, $"the 12 px line is missing ({smallInk} ink pixels)");
        var fade = RectOf(h, "Canvas/Dissolve");
        var shown = image.CountNear(fade.X0, fade.Y0, fade.X1, fade.Y1, Hex("#6C4BD8"), 0.08f) / (float)((fade.X1 - fade.X0) * (fade.Y1 - fade.Y0));
        Assert.InRange(shown, 0.1f, 0.9f);

        var figures = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(": ")).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        foreach (var key in new[] { "frame-ms-median", "frame-ms-p95", "frame-ms-worst", "startup-ms" })
        {
            Assert.True(figures.TryGetValue(key, out var text), $"the report lacks {key}: {run.Stdout}");
            Assert.True(double.Parse(text, CultureInfo.InvariantCulture) > 0, $"{key} is {text}");
        }
    }

    [WindowFact]
    public void The_sky_gradient_runs_from_its_top_colour_through_the_horizon_to_its_bottom_colour()
    {
        var png = Path.Combine(_dir, "sky.png");
        var run = GameProcess.Run(["--scene", "Sky", "--frames", "2", "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var image = Png.Load(png);
        using var h = new Harness(GameSetup.CreateSceneSources()).Load("Sky");
        var sky = Engine.RenderSettings.Active!;
        AssertNear(Rgb(sky.skyTopColor), image.Average(640, 0, 1), 0.03f, "top");
        AssertNear(Rgb(sky.skyHorizonColor), image.Average(640, (int)(H * WorldRenderer.HorizonHeight), 1), 0.03f, "horizon");
        AssertNear(Rgb(sky.skyBottomColor), image.Average(640, H - 1, 1), 0.03f, "bottom");
    }

    [WindowFact]
    public void A_run_recorded_in_the_window_plays_back_in_the_window_at_the_fixed_step()
    {
        var replay = Path.Combine(_dir, "run.replay");
        var record = GameProcess.Run(["--scene", "Gallery", "--frames", "30", "--record", replay, "--data-dir", _dir]);
        Assert.True(record.ExitCode == 0, $"exit {record.ExitCode}: {record.Stderr}");
        Assert.Contains($"recorded 0 input events to {replay}", record.Stdout);
        var recorded = Replay.Load(replay);
        Assert.Equal(("Gallery", 30), (recorded.Scene, recorded.Frames));

        var play = GameProcess.Run(["--replay", replay, "--report", "--data-dir", _dir]);
        Assert.True(play.ExitCode == 0, $"exit {play.ExitCode}: {play.Stderr}");
        Assert.Contains("frame-ms-median", play.Stdout);
    }

    /// <summary>Where the gallery's camera puts an object's centre, in pixels from the top left of a 1280×720 picture.</summary>
    private static (int X, int Y) ScreenOf(Harness h, string path)
    {
        var p = Engine.Camera.Main!.WorldToScreenPoint(h.Find(path).Transform.Position);
        return ((int)p.X, H - (int)p.Y);
    }

    /// <summary>A UI element's rectangle in pixels from the top left (the UI counts from the bottom left).</summary>
    private static (int X0, int Y0, int X1, int Y1) RectOf(Harness h, string path)
    {
        var r = h.Get<Engine.RectTransform>(path).GetScreenRect(W, H);
        return ((int)r.X, H - (int)r.YMax, (int)r.XMax, H - (int)r.Y);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static Vector3 Hex(string hex) => Color.TryParseHex(hex, out var c) ? Rgb(c) : throw new ArgumentException(hex);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        var d = Vector3.Abs(expected - actual);
        Assert.True(d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance, $"{what}: expected about {expected}, found {actual}");
    }
}
