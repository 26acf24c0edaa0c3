/*
 * Calls HeadlessRunner.Run with parsed options and checks the exit code along with what the run
 * leaves in the data folder: the log after a scene that cannot be loaded, the store after a good
 * run. The tests do not create the folder themselves, so the run has to, and Dispose allows for
 * its absence.
 */
using Homeward.Desktop.Cli;
using Homeward.Desktop.Headless;

namespace Homeward.Desktop.Tests.Hosting;

public sealed class HeadlessRunnerTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "homeward-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void A_run_keeps_its_log_in_the_data_folder_and_an_unknown_scene_fails()
    {
        var code = HeadlessRunner.Run(LaunchOptions.Parse(["--headless", "--scene", "Level 99", "--frames", "5", "--data-dir", _data]));
        Assert.Equal(1, code);
        var log = File.ReadAllText(Path.Combine(_data, GameSetup.LogFileName));
        Assert.Contains("error: Scene \"Level 99\" couldn't be loaded", log);
    }

    [Fact]
    public void The_home_scene_runs_headless_and_saves_the_store_at_quit()
    {
        var code = HeadlessRunner.Run(LaunchOptions.Parse(["--headless", "--scene", "HomeScene", "--frames", "30", "--data-dir", _data]));
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")));
    }
}
