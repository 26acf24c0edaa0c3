/*
 * Compares screenshots of the Gallery scene, taken by separate game processes, with anti-aliasing
 * off and on. Gallery writes an options file into a data folder, runs the game on that folder and
 * loads the picture it leaves. The constructor and Dispose frame the test with a temporary folder
 * of its own.
 */
using Homeward.Desktop.Tests.Window;

namespace Homeward.Desktop.Tests.Rendering;

public sealed class AntiAliasingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-fxaa-" + Guid.NewGuid().ToString("N"));

    public AntiAliasingTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The gallery at the fixed step (a recording), so both pictures show the same moment.
    private Png Gallery(bool antiAliasing)
    {
        var data = Path.Combine(_dir, antiAliasing ? "on" : "off");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "options.json"), $"{{ \"antiAliasing\": {(antiAliasing ? "true" : "false")} }}");
        var png = Path.Combine(data, "gallery.png");
        var run = GameProcess.Run(["--scene", "Gallery", "--frames", "30", "--record", Path.Combine(data, "run.replay"), "--screenshot", png, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        return Png.Load(png);
    }

    [WindowFact]
    public void Fxaa_softens_the_edges_of_the_3d_image_and_leaves_flat_areas_and_the_ui_alone()
    {
        var off = Gallery(antiAliasing: false);
        var on = Gallery(antiAliasing: true);
        // Two runs with the same setting must match with tolerance 0; otherwise the differences
        // counted below could come from the runs and not from the option.
        Assert.Equal(0, off.CountDifferent(Gallery(antiAliasing: false), 0));
        var changed = on.CountDifferent(off, 2) / (float)(on.Width * on.Height);
        Assert.InRange(changed, 0.002f, 0.2f);
        // The sky's gradient is flat at this scale: the top band is the same picture.
        Assert.Equal(on.CountDifferent(off, 2), on.CountDifferentBelow(off, 2, 40));
    }
}
