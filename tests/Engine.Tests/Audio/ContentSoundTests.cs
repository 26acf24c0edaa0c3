using System.Diagnostics;

namespace Homeward.Engine.Tests.Audio;

/// <summary>
/// The game's own sounds and music, rendered from content/sounds and content/music. Set
/// HOMEWARD_AUDIO_RENDER_DIR to also write each one there as a WAV (to listen or measure with sox).
/// </summary>
public class ContentSoundTests
{
    public static TheoryData<string> SoundNames => new(Names("sounds", "sound"));

    public static TheoryData<string> MusicNames => new(Names("music", "music"));

    private static string[] Names(string folder, string kind) => [.. RecipeFiles.Files(folder, kind).Select(f => Path.GetFileName(f).Split('.')[0])];

    private static readonly string[] s_expectedSounds =
    [
        "jump", "double_jump", "land", "footstep", "hit", "hurt", "die", "coin", "heart_pickup", "checkpoint", "spring", "laser",
        "gun_shot", "bat_swing", "splash", "ui_click", "ui_open", "level_finish", "game_over", "engine_hum", "rain", "thunder",
        "jetpack", "jetpack_pickup", "scrape", "button_click", "portal", "block_break", "block_pop", "crumble", "whoosh",
        "ladder_rung", "ladder_rung_2", "swim_stroke", "slide", "slope_slide", "rope_grab", "rope_jump",
        "footstep_2", "footstep_3", "footstep_bridge", "footstep_bridge_2", "footstep_wet", "footstep_wet_2", "task_done", "voice_mom", "voice_dad",
        "pipe_enter", "pipe_exit",
    ];

    [Fact]
    public void The_game_has_its_whole_sound_set_and_every_piece_of_music()
    {
        Assert.Empty(s_expectedSounds.Except(Names("sounds", "sound")));
        Assert.Equal(["alien", "battle", "climb", "ending", "homeward", "level", "menu", "rainfall", "skyride", "sparks", "tide", "workshop"], Names("music", "music"));
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_renders_audible_unclipped_and_short(string name)
    {
        var clip = RecipeFiles.Load<SoundRecipe>(Path.Combine(RecipeFiles.ContentDirectory, "sounds", name + ".sound.yaml"));
        Assert.Equal(AudioClipLoadState.Loaded, clip.LoadState);
        Assert.Equal("sounds/" + name, clip.Id);
        var s = clip.Samples!;
        // Authored levels stay below full scale on their own: the safety limiter should never have to act.
        Assert.InRange(clip.RenderedPeak, 0.15f, 0.98f);
        Assert.True(Signal.Rms(s) > 0.02f, $"{name} is nearly silent (RMS {Signal.Rms(s)})");
        Assert.InRange(clip.Length, 0.03f, 4f);
        if (clip.seamless) Assert.Equal(clip.duration, clip.Length, 0.001f);
        else Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends on a click");
        Save(clip);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Every_piece_of_music_renders_a_loop_of_half_a_minute_to_a_minute(string name)
    {
        var watch = Stopwatch.StartNew();
        var music = RecipeFiles.Load<MusicRecipe>(Path.Combine(RecipeFiles.ContentDirectory, "music", name + ".music.yaml"));
        var loadMs = watch.ElapsedMilliseconds;
        // Loading reads the score and gives the length; the notes are rendered on first use.
        Assert.Equal(AudioClipLoadState.Loaded, music.LoadState);
        Assert.False(music.SamplesReady);
        Assert.True(music.loop);
        Assert.InRange(music.Length, 30f, 60f);
        var s = music.Samples!;
        watch.Stop();
        Assert.True(music.SamplesReady);
        Assert.Equal(music.SampleFrames, s.Length);
        Assert.InRange(music.RenderedPeak, 0.2f, 0.95f);
        Assert.True(loadMs < 100, $"{name} took {loadMs} ms to load");
        // Sound all the way through: no silent stretch of a second anywhere.
        for (var t = 0f; t + 1f < music.Length; t += 1f) Assert.True(Signal.RmsAt(s, t, 1f) > 0.02f, $"{name} is silent at {t} s");
        // A generous bound: it catches a render gone pathological, not a busy machine sharing its cores.
        Assert.True(watch.ElapsedMilliseconds < 10000, $"{name} took {watch.ElapsedMilliseconds} ms to render");
        Save(music);
    }

    private static void Save(AudioClip clip)
    {
        var dir = Environment.GetEnvironmentVariable("HOMEWARD_AUDIO_RENDER_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, clip.Name + ".wav"), WavData.Write(clip.Samples, clip.SampleRate, clip.Channels));
    }
}
