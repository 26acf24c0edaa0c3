using Homeward.Desktop.Tests.Window;

namespace Homeward.Desktop.Tests.Audio;

/// <summary>
/// The pause screen of Level 1 in the game's own window, heard on a PulseAudio null sink: the game runs as a
/// child process (its sound device is its own) and a replay presses START, the pause button and Resume.
/// </summary>
public sealed class PauseAudioTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("homeward-pause-audio");

    public void Dispose() => _dir.Delete(true);

    private static string Press(int frame, string target) =>
        $"  - {{ frame: {frame}, pointer: down, target: \"{target}\", at: [0.5, 0.5] }}\n" +
        $"  - {{ frame: {frame + 4}, pointer: up, target: \"{target}\", at: [0.5, 0.5] }}\n";

    /// <summary>The loudness of each tenth of a second of <paramref name="samples"/> (44.1 kHz).</summary>
    private static float[] Loudness(float[] samples)
    {
        const int window = 4410;
        var rms = new float[samples.Length / window];
        for (var w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            for (var i = w * window; i < (w + 1) * window; i++) sum += samples[i] * samples[i];
            rms[w] = (float)Math.Sqrt(sum / window);
        }
        return rms;
    }

    [PulseAudioFact]
    public void After_pause_and_resume_Level_1_is_heard_again()
    {
        if (GameProcess.WhyNoDisplay is { } why) Assert.Fail(why);
        using var sink = PulseNullSink.Start();
        var replay = Path.Combine(_dir.FullName, "pause.replay.yaml");
        File.WriteAllText(replay, "seed: 1\nscene: \"Level 1\"\nframes: 600\nevents:\n"
            + Press(30, "GameFlow/UI/StartOverlay/Start")
            + Press(300, "GameFlow/UI/HUD/PauseButton")
            + Press(380, "GameFlow/UI/PauseScreen/Panel/Resume"));
        sink.Record();
        var run = GameProcess.Run(["--replay", replay, "--data-dir", Path.Combine(_dir.FullName, "data")], timeoutSeconds: 180,
            environment: new Dictionary<string, string> { ["PULSE_SERVER"] = sink.Server });
        var heard = Loudness(sink.StopRecording());
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Stderr}");

        // Music, then the quiet of the pause (the music muted), then the music again until the game quits.
        const float loud = 0.01f, quiet = 0.002f;
        var firstLoud = Array.FindIndex(heard, r => r > loud);
        Assert.True(firstLoud >= 0, "the level was never heard");
        var pauseStart = -1;
        for (var w = firstLoud; w + 5 < heard.Length && pauseStart < 0; w++)
        {
            if (heard.AsSpan(w, 5).ToArray().All(r => r < quiet)) pauseStart = w;
        }
        Assert.True(pauseStart >= 0, "the pause was never quiet");
        var resumed = Array.FindIndex(heard, pauseStart, r => r > loud);
        Assert.True(resumed >= 0, $"after the pause (from {pauseStart / 10.0:0.0} s of {heard.Length / 10.0:0.0} s) the level stayed silent");
        var after = heard[resumed..];
        Assert.True(after.Count(r => r > loud) > after.Length / 2, $"after Resume the level was heard in only {after.Count(r => r > loud)} of {after.Length} tenths of a second");
    }
}
