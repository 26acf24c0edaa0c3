using System.Text.Json.Nodes;
using Homeward.Desktop.Window;
using static Homeward.Desktop.Window.WindowPlacement;

namespace Homeward.Desktop.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly Bounds[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    public static TheoryData<Bounds, Bounds> Fits => new()
    {
        // Kept where a monitor shows it, on either monitor.
        { new(100, 80, 1280, 720), new(100, 80, 1280, 720) },
        { new(2000, 100, 960, 540), new(2000, 100, 960, 540) },
        // Hanging over an edge but with its top left grip on the screen: kept.
        { new(-600, 40, 960, 540), new(-600, 40, 960, 540) },
        // Larger than the monitor it is on: shrunk to it, the place kept.
        { new(0, 0, 2560, 1440), new(0, 0, 1920, 1080) },
        // On a monitor that is gone (far right, above the top): centred on the first.
        { new(5000, 100, 960, 540), new(480, 270, 960, 540) },
        { new(100, -400, 960, 540), new(480, 270, 960, 540) },
        { new(-5000, 100, 3000, 2000), new(0, 0, 1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_place_is_kept_on_a_monitor_or_brought_back_onto_the_first(Bounds saved, Bounds expected) =>
        Assert.Equal(expected, Fit(saved, TwoMonitors));

    [WindowFact]
    public void The_window_opens_at_its_remembered_size_and_remembers_it_again()
    {
        var options = Path.Combine(_dir, "options.json");
        File.WriteAllText(options, "{ \"windowX\": 100, \"windowY\": 60, \"windowWidth\": 960, \"windowHeight\": 540 }");
        var png = Path.Combine(_dir, "small.png");
        var run = GameProcess.Run(["--scene", "Sky", "--frames", "5", "--screenshot", png, "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var image = Png.Load(png);
        Assert.Equal((960, 540), (image.Width, image.Height));
        var saved = JsonNode.Parse(File.ReadAllText(options))!.AsObject();
        Assert.Equal((960, 540, false), ((int)saved["windowWidth"]!, (int)saved["windowHeight"]!, (bool)saved["fullScreen"]!));
        Assert.Equal((100, 60), ((int)saved["windowX"]!, (int)saved["windowY"]!));
    }
}
