/*
 * Checks the figures FrameReport derives from frame times, and three behaviours of the window's
 * host: recorded links, screen size and the choice of a fixed step. The report tests feed
 * hand-made milliseconds through Add and compare exact text or numbers, so no window or clock is
 * involved. The host tests set LaunchBrowser to false and read back what the host or the engine's
 * Screen holds.
 */
using Homeward.Desktop.Window;

namespace Homeward.Desktop.Tests.Window;

public class FrameReportTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.95, 95)]
    [InlineData(1.0, 100)]
    public void Percentiles_use_the_nearest_rank(double p, double expected)
    {
        // The values equal their ranks, so the expected figure is the rank itself: 0.95 of 100
        // values is the 95th, which is 95.
        var values = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();
        Assert.Equal(expected, FrameReport.Percentile(values, p));
    }

    [Fact]
    public void The_report_prints_one_figure_per_line()
    {
        var report = new FrameReport { StartupMs = 512.4, CpuMsPerFrame = 21.25 };
        foreach (var ms in new[] { 10.0, 12.0, 30.0 }) report.Add(ms);
        // Of three frames the median is rank 2 (12) and the 95th percentile rank 3 (30). The 30 ms
        // frame is the third one added but is numbered 4, since numbering counts the unreported
        // first frame.
        Assert.Equal(["frame-ms-median: 12.00", "frame-ms-p95: 30.00", "frame-ms-worst: 30.00", "frame-ms-worst-first-10s: 30.00",
            "frame-worst-first-10s-number: 4", "cpu-ms-per-frame: 21.25", "startup-ms: 512"], report.Format().Split('\n'));
    }

    [Fact]
    public void The_early_worst_frame_only_looks_at_the_first_ten_seconds()
    {
        var report = new FrameReport();
        report.Add(25.0);
        report.Add(9_990.0);
        report.Add(12.0);
        // The frames before it add up to 10,027 ms, so this one starts after ten seconds and is
        // left out. The 9,990 ms frame starts at 25 ms and counts, although it ends at 10,015 ms.
        report.Add(40_000.0);
        Assert.Equal(9_990.0, report.EarlyWorstMs);
        // The second reported frame is the run's third: the first frame is start-up's and not reported.
        Assert.Equal(3, report.EarlyWorstFrame);
    }

    [Fact]
    public void Links_are_recorded_and_passed_on_as_one_argument()
    {
        var host = new DesktopApplicationHost { LaunchBrowser = false };
        host.OpenUrl(new Uri("https://example.org/a b?x=1;rm -rf /"));
        Assert.Equal("https://example.org/a%20b?x=1;rm%20-rf%20/", Assert.Single(host.OpenedUrls).AbsoluteUri);
    }

    [Fact]
    public void The_game_sees_the_window_s_render_size_as_its_screen_and_lays_the_ui_out_in_it()
    {
        var host = new DesktopApplicationHost { LaunchBrowser = false };
        var data = Path.Combine(TestDataFolder.Root, "screen-size");
        using var runtime = new Runtime(new RuntimeOptions { ApplicationHost = host, DataDirectory = data, SceneSources = [new CodeSceneSource().Add("S", _ => { })] });
        host.SetScreenSize(1920, 1080);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var corner = new GameObject("Corner");
        corner.Transform.SetParent(canvas.Transform, false);
        var rect = corner.AddComponent<RectTransform>().Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100f, 50f));
        // The corner box is 100×50 canvas units, and 1920×1080 scales them by 1.5 to 150×75
        // pixels. Pinned to the top right, it starts at 1920 - 150 = 1770 and 1080 - 75 = 1005,
        // with y growing upwards.
        Assert.Equal((1770f, 1005f, 1920f, 1080f), (rect.GetScreenRect().X, rect.GetScreenRect().Y, rect.GetScreenRect().XMax, rect.GetScreenRect().YMax));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--record", "a.replay" }, true)]
    [InlineData(new[] { "--replay", "a.replay" }, true)]
    public void Recording_and_replaying_run_at_the_fixed_step(string[] args, bool fixedStep) =>
        Assert.Equal(fixedStep, WindowHost.UsesFixedStep(Cli.LaunchOptions.Parse(args)));
}
