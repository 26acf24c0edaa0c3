/*
 * Checks that --mute turns off the game's sound and music switches in GlobalValue. One test passes
 * the flag through a whole headless run; the other mutes through GameSetup and inspects the menus
 * of the shipped scenes. The switches are static, so they are reset before and after each case.
 */
using Homeward.Desktop.Cli;
using Homeward.Desktop.Headless;
using Homeward.Engine.Hosting;
using Homeward.Game;

namespace Homeward.Desktop.Tests.Audio;

/// <summary>--mute is the game's own sound and music switches, so the menus show what the player hears.</summary>
public sealed class MuteFlagTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each case, so nothing saved by one run can set the switches of the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "homeward-mute-" + Guid.NewGuid().ToString("N"));

    public MuteFlagTests() => GlobalValue.ResetRunValues();

    public void Dispose()
    {
        GlobalValue.ResetRunValues();
        // The menu test does not use the folder, so it may not exist.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_headless_run_starts_with_the_switches_the_flag_asks_for(bool mute)
    {
        string[] args = ["--headless", "--scene", "HomeScene", "--frames", "5", "--data-dir", _data];
        var code = HeadlessRunner.Run(LaunchOptions.Parse(mute ? [.. args, "--mute"] : args));
        Assert.Equal(0, code);
        // With the flag both must be false, without it both true.
        Assert.Equal((!mute, !mute), (GlobalValue.isSound, GlobalValue.isMusic));
    }

    [Theory]
    [InlineData("HomeScene", "Canvas/Main/Sound/Icon", "Canvas/Main/Music/Icon")]
    [InlineData("Level 1", "GameFlow/UI/PauseScreen/Panel/Sound/Icon", "GameFlow/UI/PauseScreen/Panel/Music/Icon")]
    public void Muted_the_shipped_menus_show_both_switches_off_and_play_nothing_audible(string scene, string sound, string music)
    {
        GameSetup.StartSound(mute: true);
        using var h = new Harness(GameSetup.CreateSceneSources()).Load(scene);
        h.RunFrames(2);
        Assert.Equal(UiIcon.SoundOff, h.Get<Image>(sound).icon);
        Assert.Equal(UiIcon.MusicOff, h.Get<Image>(music).icon);
        // The icons alone could be right while sound still plays, so the volumes are checked too.
        Assert.Equal(0f, SoundManager.SoundVolume);
        Assert.Equal(0f, SoundManager.MusicVolume);
    }
}
