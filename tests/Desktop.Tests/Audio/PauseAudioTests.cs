using Homeward.Desktop.Audio;
using Homeward.Desktop.Cli;
using Homeward.Engine.Hosting;
using Homeward.Game;

namespace Homeward.Desktop.Tests.Audio;

/// <summary>The pause screen of a shipped level, heard on a real (null-sink) device: quiet while paused, the level's music back after Resume.</summary>
public sealed class PauseAudioTests
{
    private static void RunRealTime(Harness h, AudioOutput output, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            h.Runtime.Step(Harness.FrameSeconds);
            output.AfterFrame(h.Runtime);
            Thread.Sleep(16);
        }
    }

    [PulseAudioFact]
    public void After_pause_and_resume_Level_1_is_heard_again()
    {
        using var sink = PulseNullSink.Start();
        GlobalValue.ResetRunValues();
        using var h = new Harness([new ContentLibrary(ContentLibrary.FindRoot()!, GameSetup.ContentAssemblies())]);
        h.Runtime.Prefs.SetInt(FirstTimeGameManager.IsFirstTimePlaying, 1);
        h.Load("Level 1");
        using var output = new AudioOutput();
        output.Open(LaunchOptions.Parse([]));
        Assert.True(output.DeviceReady, "the PulseAudio null sink did not open as the sound device");
        using var meter = MixMeter.Attach();
        // The level's music renders on a worker first; wait until it is heard.
        var waited = DateTime.UtcNow.AddSeconds(10);
        do
        {
            meter.Reset();
            RunRealTime(h, output, 0.3);
        }
        while (meter.Rms < 0.01f && DateTime.UtcNow < waited);
        var playing = meter.Rms;

        h.Click("GameFlow/UI/HUD/PauseButton");
        RunRealTime(h, output, 0.4);
        meter.Reset();
        RunRealTime(h, output, 0.5);
        var paused = meter.Rms;

        h.Click("GameFlow/UI/PauseScreen/Panel/Resume");
        RunRealTime(h, output, 0.4);
        meter.Reset();
        RunRealTime(h, output, 0.6);
        var resumed = meter.Rms;
        GlobalValue.ResetRunValues();

        Assert.True(playing > 0.01f, $"the level's music was not heard before the pause (RMS {playing})");
        Assert.True(paused < 0.002f, $"paused, the mix was at RMS {paused}");
        Assert.True(resumed > 0.5f * playing, $"after Resume the mix is at RMS {resumed}, before the pause {playing}");
    }
}
