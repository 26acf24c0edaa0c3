using System.Globalization;
using Homeward.Desktop.Gallery;
using Homeward.Desktop.Rendering;
using Homeward.Desktop.Window;
using Homeward.Engine.Hosting;

namespace Homeward.Desktop.Tests.Window;

public sealed class WindowTests : IDisposable
{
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

    [WindowFact]
    public void The_gallery_renders_sky_objects_and_effects_where_the_camera_says()
    {
        var png = Path.Combine(_dir, "shots", "gallery.png");
        var run = GameProcess.Run(["--scene", "Gallery", "--frames", "60", "--screenshot", png, "--report", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var image = Png.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 200, "the picture is nearly blank");

        // The top of the screen is the sky's top colour (post-processing shifts it a little).
        AssertNear(Rgb(GalleryScene.SkyTop), image.Average(640, 6), 0.14f);
        var top = image.Average(640, 6);
        Assert.True(top.Z > top.X + 0.2f, $"the sky's top is not blue: {top}");

        // Objects appear where the engine's camera projects them: catches a mirrored or mis-scaled view.
        var red = image.Average(ScreenOf(GalleryScene.RedBoxName).X, ScreenOf(GalleryScene.RedBoxName).Y, 3);
        Assert.True(red.X > 0.25f && red.X > 2f * red.Y && red.X > 2f * red.Z, $"no red box at its place: {red}");
        var blue = image.Average(ScreenOf("Blue Sphere").X, ScreenOf("Blue Sphere").Y, 3);
        Assert.True(blue.Z > 0.45f && blue.Z > blue.X + 0.25f, $"no blue sphere at its place: {blue}");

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
        var run = GameProcess.Run(["--scene", GallerySceneSource.SkySceneName, "--frames", "2", "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var image = Png.Load(png);
        AssertNear(Rgb(GalleryScene.SkyTop), image.Average(640, 0, 1), 0.03f);
        AssertNear(Rgb(GalleryScene.SkyHorizon), image.Average(640, (int)(720 * WorldRenderer.HorizonHeight), 1), 0.03f);
        AssertNear(Rgb(GalleryScene.SkyBottom), image.Average(640, 719, 1), 0.03f);
    }

    /// <summary>Where the gallery's camera puts an object's centre, in pixels from the top left of a 1280×720 picture.</summary>
    private static (int X, int Y) ScreenOf(string objectName)
    {
        using var h = new Harness([new GallerySceneSource()]).Load(GalleryScene.Name);
        var p = Engine.Camera.Main!.WorldToScreenPoint(h.Find(objectName).Transform.Position);
        return ((int)p.X, 720 - (int)p.Y);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        var d = Vector3.Abs(expected - actual);
        Assert.True(d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance, $"expected about {expected}, found {actual}");
    }
}
