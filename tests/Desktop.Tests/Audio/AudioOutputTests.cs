/*
 * Runs AudioOutput beside a stepped engine runtime and checks what reaches the sound device. Each
 * test loads a scene with one AudioSource, opens the output with parsed launch options, then
 * alternates a runtime step with AfterFrame, which carries the source's state to the device. The
 * first test accepts a machine with or without a device. The others start a PulseNullSink before
 * opening the output, because starting it points this process at the private server; loudness is
 * then read from a MixMeter or from the sink's recording.
 */
using Homeward.Desktop.Audio;
using Homeward.Desktop.Cli;
using Homeward.Engine.Hosting;
using Raylib_cs;

namespace Homeward.Desktop.Tests.Audio;

public class AudioOutputTests
{
    /// <summary>
    /// Builds a sine at 44.1 kHz: 0.5 s gives 22050 samples. At the default level its RMS is 0.5 /
    /// √2, about 0.35, far above the loudness limits used in the tests.
    /// </summary>
    private static AudioClip Tone(float seconds, float frequency = 440f, float level = 0.5f)
    {
        var s = new float[(int)(seconds * 44100)];
        for (var i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(MathF.Tau * frequency * i / 44100f);
        return AudioClip.Create("tone", s);
    }

    /// <summary>
    /// playOnAwake is off so that nothing sounds until a test calls Play or PlayOneShot, which
    /// keeps the sound counts and the silence reading exact.
    /// </summary>
    private static Harness Speaker()
    {
        var scenes = new CodeSceneSource().Add("S", _ => new GameObject("Speaker").AddComponent<AudioSource>().playOnAwake = false);
        return new Harness(scenes).Load("S");
    }

    /// <summary>Runs frames in real time, mirroring them on the device as the window loop does.</summary>
    private static void RunRealTime(Harness h, AudioOutput output, double seconds)
    {
        // The wall clock sets the length, not a frame count, because a real device consumes sound
        // in real time.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            h.Runtime.Step(Harness.FrameSeconds);
            output.AfterFrame(h.Runtime);
            Thread.Sleep(16);
        }
    }

    [Fact]
    public void Opening_the_output_never_fails_and_without_a_device_it_plays_silently_while_the_engine_records()
    {
        using var h = Speaker();
        var source = h.Get<AudioSource>("Speaker");
        using var output = new AudioOutput();
        output.Open(LaunchOptions.Parse([]));
        // Either outcome is accepted, as long as the output agrees with raylib about it.
        Assert.Equal((bool)Raylib.IsAudioDeviceReady(), output.DeviceReady);

        source.clip = Tone(0.5f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Tone(0.2f, 660f), 0.4f);
        source.PlayOneShot(Tone(0.2f, 880f), 0.4f);
        // No sleep here: this test checks bookkeeping, not loudness, so the frames can run as fast
        // as they will.
        for (var i = 0; i < 20; i++)
        {
            h.Runtime.Step(Harness.FrameSeconds);
            output.AfterFrame(h.Runtime);
        }
        // One looping clip plus two one-shots; the engine records them whether or not a device
        // exists.
        Assert.Equal(3, h.Sounds.Count);
        if (!output.DeviceReady)
        {
            Assert.Equal(0, output.DeviceVoices);
            Assert.Contains(h.Log.Messages(LogLevel.Warning), w => w.Contains("no sound device"));
        }
        else
        {
            // The looping clip cannot end by itself, so at least one voice must remain; the short
            // one-shots may already be over.
            Assert.True(output.DeviceVoices >= 1);
        }
    }

    [PulseAudioFact]
    public void Sounds_streams_and_pause_reach_a_real_device()
    {
        // Declared first, so disposed last: the output closes its device while the server is still
        // running.
        using var sink = PulseNullSink.Start();
        using var h = Speaker();
        var source = h.Get<AudioSource>("Speaker");
        using var output = new AudioOutput();
        output.Open(LaunchOptions.Parse([]));
        Assert.True(output.DeviceReady, "the PulseAudio null sink did not open as the sound device");
        using var meter = MixMeter.Attach();
        sink.Record();
        // The device's stream starts within a second or so on a fresh server.
        var waited = DateTime.UtcNow.AddSeconds(5);
        while (meter.Samples == 0 && DateTime.UtcNow < waited) RunRealTime(h, output, 0.05);
        // Drops what was measured while waiting for the stream to start.
        meter.Reset();

        // Nothing plays: the mix is silent (the meter reads true zeros, not noise).
        RunRealTime(h, output, 0.3);
        Assert.True(meter.Samples > 0, "the device mixed nothing at all");
        Assert.True(meter.Rms < 0.001f, $"silence measured {meter.Rms}");

        // Overlapping one-shots play as sounds (an alias each).
        source.PlayOneShot(Tone(0.6f), 0.5f);
        source.PlayOneShot(Tone(0.6f, 660f), 0.5f);
        // Lets the sounds get through the buffers first. The reading then covers about 0.15 to
        // 0.45 s, inside the 0.6 s tones.
        RunRealTime(h, output, 0.15);
        meter.Reset();
        RunRealTime(h, output, 0.3);
        var oneShots = meter.Rms;
        // Brings the total to about 0.85 s, past the end of both one-shots, so they cannot add to
        // the stream's reading.
        RunRealTime(h, output, 0.4);

        // A looping clip streams, across its loop point.
        source.clip = Tone(0.25f, 330f);
        source.loop = true;
        source.Play();
        RunRealTime(h, output, 0.15);
        meter.Reset();
        // From about 0.15 to 0.75 s, this window crosses the loop points of the 0.25 s clip at
        // 0.25 and 0.5 s.
        RunRealTime(h, output, 0.6);
        var stream = meter.Rms;

        // Paused, the stream holds and the mix goes quiet.
        source.Pause();
        // Sound already buffered at the pause drains before the meter is reset.
        RunRealTime(h, output, 0.2);
        meter.Reset();
        RunRealTime(h, output, 0.3);
        var paused = meter.Rms;
        source.Stop();

        // Music renders on a worker the first time it plays, then streams from where the engine has got to.
        var lead = new MusicInstrument { name = "lead", wave = Waveform.Triangle, sustain = 0.8f, volume = 0.6f };
        var music = new MusicRecipe
        {
            tempo = 240f,
            stepsPerBeat = 1,
            instruments = [lead],
            patterns = [new MusicPattern { name = "A", tracks = [new MusicTrack { instrument = "lead", notes = "A4 C5 E5 A5" }] }],
        };
        music.EnsureLoaded();
        // Loading alone must not leave the samples rendered; otherwise the playback below would
        // not exercise rendering on first play.
        Assert.False(music.SamplesReady);
        source.clip = music;
        source.Play();
        // Gives the worker time to render before the loudness is measured.
        RunRealTime(h, output, 0.4);
        meter.Reset();
        RunRealTime(h, output, 0.5);
        var streamedMusic = meter.Rms;
        Assert.True(music.SamplesReady);
        source.Stop();
        RunRealTime(h, output, 0.1);

        var captured = sink.StopRecording();
        // Two half-volume tones have an RMS of about 0.18 each and 0.25 together, so 0.05 leaves a
        // wide margin.
        Assert.True(oneShots > 0.05f, $"one-shots mixed at RMS {oneShots}");
        Assert.True(stream > 0.05f, $"the looping stream mixed at RMS {stream}");
        Assert.True(paused < 0.01f, $"paused, the mix was at RMS {paused}");
        Assert.True(streamedMusic > 0.05f, $"the music mixed at RMS {streamedMusic}");
        // Half a second of samples at 44.1 kHz.
        Assert.True(captured.Length > 44100 / 2, $"the sink's monitor delivered {captured.Length} samples");
        // The limit is lower than for the separate readings because the recording also spans the
        // silent and paused stretches.
        Assert.True(Rms(captured) > 0.02f, $"the recorded mix of the sink is silent (RMS {Rms(captured)})");
    }

    [PulseAudioFact]
    public void A_sound_server_that_hangs_for_a_while_is_lost_and_then_heard_again()
    {
        using var sink = PulseNullSink.Start();
        using var h = Speaker();
        var source = h.Get<AudioSource>("Speaker");
        using var output = new AudioOutput();
        output.Open(LaunchOptions.Parse([]));
        Assert.True(output.DeviceReady, "the PulseAudio null sink did not open as the sound device");
        // Looped, so there is still something to play during the freeze and after it.
        source.clip = Tone(0.5f, 330f);
        source.loop = true;
        source.Play();
        RunRealTime(h, output, 0.5);

        sink.FreezeServer(true);
        // Runs past the stall limit by 1.5 s, leaving room for the output to notice that the
        // device has stopped consuming sound.
        RunRealTime(h, output, AudioOutput.StallSeconds + 1.5);
        Assert.True(output.DeviceLost);
        sink.FreezeServer(false);
        // A deadline rather than a fixed wait: the loop ends as soon as the device is back.
        var back = DateTime.UtcNow.AddSeconds(5);
        while (output.DeviceLost && DateTime.UtcNow < back) RunRealTime(h, output, 0.1);
        Assert.False(output.DeviceLost, "the device did not come back after the server did");
        Assert.Contains("audio: the sound device plays again", h.Log.Messages(LogLevel.Info));
    }

    [PulseAudioFact]
    public void Mute_leaves_the_device_at_full_volume_for_the_game_switches_to_turn_back_on()
    {
        using var sink = PulseNullSink.Start();
        using var h = Speaker();
        var source = h.Get<AudioSource>("Speaker");
        using var output = new AudioOutput();
        // The flag must not silence the device itself. The source is played directly here, outside
        // the game's sound switches, so it has to be heard.
        output.Open(LaunchOptions.Parse(["--mute"]));
        Assert.True(output.DeviceReady);
        sink.Record();
        source.clip = Tone(1f);
        source.Play();
        // Shorter than the 1 s tone, so the source is still playing when IsPlaying is checked.
        RunRealTime(h, output, 0.8);
        var captured = sink.StopRecording();
        Assert.True(source.IsPlaying);
        Assert.Single(h.Sounds);
        Assert.True(captured.Length > 44100 / 4, $"the sink's monitor delivered {captured.Length} samples; parec: {sink.RecorderLog}");
        Assert.True(Rms(captured) > 0.02f, $"with --mute a source the game plays was silenced by the device (RMS {Rms(captured)})");
    }

    /// <summary>
    /// Sums in double to keep precision over long recordings; an empty recording counts as silence
    /// (0) instead of dividing by zero.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }
}
