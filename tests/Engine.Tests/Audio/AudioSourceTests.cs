/*
 * Checks how an AudioSource starts, pauses, mutes and ends its sounds. Two views are compared:
 * h.Sounds, the record of plays that were started, and Runtime.Audio.Voices, what is sounding now.
 * World builds a scene with one speaker and returns the harness, which each test disposes through
 * its "using var _" line. Audio time moves only when frames are run, 1/60 s for each, so an
 * expected time is a frame count divided by 60.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Audio;

public class AudioSourceTests
{
    // One second of a quiet tone, made in code.
    private static readonly AudioClip s_second = AudioClip.Create("second", new float[44100]);
    /// <summary>
    /// 4410 samples last 0.1 s, which is six frames. Both clips are static and shared by the tests,
    /// so no test may change them.
    /// </summary>
    private static readonly AudioClip s_blip = AudioClip.Create("blip", new float[4410]);

    /// <summary>
    /// The setup callback runs after the defaults, while the scene is still being built, so a test
    /// can override playOnAwake, loop or pitch before the scene starts.
    /// </summary>
    private static (Harness H, AudioSource Source) World(Action<AudioSource>? setup = null)
    {
        var scenes = new CodeSceneSource().Add("S", _ =>
        {
            var a = new GameObject("Speaker").AddComponent<AudioSource>();
            a.playOnAwake = false;
            a.clip = s_second;
            setup?.Invoke(a);
        });
        var h = new Harness(scenes).Load("S");
        return (h, h.Get<AudioSource>("Speaker"));
    }

    [Fact]
    public void Play_is_recorded_and_the_clip_plays_for_its_length()
    {
        var (h, a) = World();
        using var _ = h;
        // Stepping first gives the record a frame number other than zero: the play must carry
        // frame 3.
        h.RunFrames(3);
        a.volume = 0.7f;
        a.Play();
        Assert.True(a.IsPlaying);
        var play = Assert.Single(h.Sounds);
        Assert.Equal(("second", 0.7f, false, "Speaker", 3), (play.ClipId, play.Volume, play.OneShot, play.SourceObject, play.Frame));
        Assert.Same(a, play.Source);
        h.RunFrames(30);
        Assert.Equal(0.5f, a.Time, 0.02f);
        // 61 frames in all, one more than the clip's 60, so rounding in the summed time cannot
        // leave it just short of its end.
        h.RunFrames(31);
        Assert.False(a.IsPlaying);
        Assert.Empty(h.Runtime.Audio.Voices);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var (h, a) = World(s => s.loop = true);
        using var _ = h;
        a.Play();
        // 90 frames are 1.5 s, so the one-second clip has wrapped once and stands at 0.5. Wrapping
        // is not a new play, hence the single record.
        h.RunFrames(90);
        Assert.True(a.IsPlaying);
        Assert.Equal(0.5f, a.Time, 0.02f);
        Assert.True(Assert.Single(h.Sounds).Loop);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_at_their_volume_scale()
    {
        var (h, a) = World();
        using var _ = h;
        a.volume = 0.5f;
        a.Play();
        a.PlayOneShot(s_blip, 0.6f);
        h.RunFrames(1);
        a.PlayOneShot(s_blip);
        Assert.Equal(3, h.Runtime.Audio.Voices.Count);
        // A one-shot's volume is the source volume times its scale: 0.5 * 0.6 = 0.3, and 0.5 * 1
        // when no scale is given.
        Assert.Equal([("second", 0.5f, false), ("blip", 0.3f, true), ("blip", 0.5f, true)],
            h.Sounds.Select(p => (p.ClipId, p.Volume, p.OneShot)));
        // The blips end after 0.1 s; the clip plays on and its time is untouched by them.
        h.RunFrames(10);
        Assert.Single(h.Runtime.Audio.Voices);
        // One frame before the second blip and ten after it make 11.
        Assert.Equal(11 / 60f, a.Time, 0.001f);
    }

    [Fact]
    public void Volume_changes_reach_the_sounding_one_shots()
    {
        var (h, a) = World();
        using var _ = h;
        a.PlayOneShot(s_second, 0.5f);
        // The change comes after the one-shot has started, so its voice must follow the source
        // while keeping its own scale: 0.2 * 0.5 = 0.1.
        a.volume = 0.2f;
        Assert.Equal(0.1f, h.Runtime.Audio.Voices[0].Volume, 0.0001f);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_continues_from_there()
    {
        var (h, a) = World();
        using var _ = h;
        a.Play();
        h.RunFrames(12);
        a.Pause();
        var held = a.Time;
        // Two seconds is longer than the clip, so a clock that kept running would show as a
        // changed time or an ended clip.
        h.RunFrames(120);
        Assert.False(a.IsPlaying);
        Assert.True(a.IsPaused);
        Assert.Equal(held, a.Time);
        a.UnPause();
        h.RunFrames(6);
        Assert.True(a.IsPlaying);
        Assert.Equal(held + 0.1f, a.Time, 0.001f);
        // UnPause carries on with the same play and adds no record.
        Assert.Single(h.Sounds);
    }

    [Fact]
    public void A_muted_source_plays_on_silently_and_unmuting_continues_where_it_is()
    {
        var (h, a) = World(s => s.loop = true);
        using var _ = h;
        a.mute = true;
        a.Play();
        var play = Assert.Single(h.Sounds);
        Assert.True(play.Muted);
        Assert.False(play.Audible);
        // The voice exists at volume 0 instead of being left out, which lets its time run on to
        // 0.5 s before the sound returns.
        Assert.Equal(0f, h.Runtime.Audio.Voices[0].Volume);
        h.RunFrames(30);
        a.mute = false;
        Assert.True(a.IsPlaying);
        Assert.Equal(0.5f, a.Time, 0.02f);
        Assert.Equal(1f, h.Runtime.Audio.Voices[0].Volume);
    }

    [Fact]
    public void Play_restarts_the_clip_from_the_beginning_as_a_new_voice()
    {
        var (h, a) = World();
        using var _ = h;
        a.Play();
        h.RunFrames(30);
        // The serial number identifies a voice. One voice with a different serial means that Play
        // replaced the old one, where one-shots would have been added beside it.
        var first = h.Runtime.Audio.Voices[0].Serial;
        a.Play();
        var voice = Assert.Single(h.Runtime.Audio.Voices);
        Assert.NotEqual(first, voice.Serial);
        Assert.Equal(0f, a.Time);
        Assert.Equal(2, h.Sounds.Count);
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots()
    {
        var (h, a) = World();
        using var _ = h;
        a.Play();
        a.PlayOneShot(s_second);
        a.Stop();
        Assert.False(a.IsPlaying);
        Assert.Equal(0f, a.Time);
        Assert.Empty(h.Runtime.Audio.Voices);
    }

    [Fact]
    public void Disabling_or_destroying_the_source_stops_it()
    {
        var (h, a) = World();
        using var _ = h;
        a.Play();
        a.Enabled = false;
        Assert.Empty(h.Runtime.Audio.Voices);
        // Enabling does not start the clip again by itself, as playOnAwake is false, so Play is
        // called to give Destroy a sounding voice to end.
        a.Enabled = true;
        a.Play();
        EngineObject.Destroy(a.GameObject);
        // The check for the destroyed object comes after a frame, while disabling silences the
        // source at once.
        h.RunFrames(1);
        Assert.Empty(h.Runtime.Audio.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_scene_loads()
    {
        var (h, a) = World(s => s.playOnAwake = true);
        using var _ = h;
        Assert.True(a.IsPlaying);
        Assert.Equal("second", Assert.Single(h.Sounds).ClipId);
    }

    [Fact]
    public void A_disabled_source_or_a_missing_clip_plays_nothing_and_says_why()
    {
        var (h, a) = World();
        using var _ = h;
        // The null clip is tried while the source is still enabled, so each call has just one
        // reason to be refused and each warning can be told apart.
        a.PlayOneShot(null);
        a.Enabled = false;
        a.Play();
        Assert.Empty(h.Sounds);
        var warnings = h.Log.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains("without a clip"));
        Assert.Contains(warnings, w => w.Contains("disabled"));
    }

    [Fact]
    public void Audio_runs_in_real_time_through_a_time_scale_of_zero_but_holds_while_the_listener_pauses()
    {
        var (h, a) = World();
        using var _ = h;
        a.Play();
        // Game time stands still, yet 12 frames still move the clip by 12 / 60 = 0.2 s. Pausing
        // the listener holds it there, and six frames after that bring it to 0.3.
        Time.TimeScale = 0f;
        h.RunFrames(12);
        Assert.Equal(0.2f, a.Time, 0.001f);
        AudioListener.Paused = true;
        h.RunFrames(12);
        Assert.Equal(0.2f, a.Time, 0.001f);
        AudioListener.Paused = false;
        h.RunFrames(6);
        Assert.Equal(0.3f, a.Time, 0.001f);
    }

    [Fact]
    public void Pitch_changes_the_playback_speed()
    {
        var (h, a) = World(s => s.pitch = 2f);
        using var _ = h;
        a.Play();
        // At double speed the one-second clip needs 30 frames; the extra one allows for rounding.
        h.RunFrames(31);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void A_clip_that_failed_to_load_is_skipped_with_one_warning()
    {
        var (h, a) = World();
        using var _ = h;
        // Loaded after World so that the harness is there to collect the error. The error belongs
        // to the load and the warning to the playing, and the second attempt must not repeat the
        // warning.
        var broken = AudioClip.FromWav("broken", "not a wav"u8);
        a.PlayOneShot(broken);
        a.PlayOneShot(broken);
        Assert.Empty(h.Sounds);
        Assert.Single(h.Log.Messages(LogLevel.Warning), w => w.Contains("\"broken\""));
        Assert.Single(h.Errors, e => e.Contains("\"broken\""));
    }

    [Fact]
    public void The_play_record_does_not_keep_an_unloaded_scene_alive()
    {
        // Each load of S makes a new speaker, under a tree that stands for a level's menus and props.
        var scenes = new CodeSceneSource()
            .Add("S", _ =>
            {
                var a = new GameObject("Speaker").AddComponent<AudioSource>();
                for (var i = 0; i < 50; i++) new GameObject("Prop " + i).Transform.SetParent(a.Transform);
                a.clip = s_blip;
            })
            .Add("T", _ => new GameObject("Other"));
        using var h = new Harness(scenes);

        // Left at once (a host's load) and through a frame's scene switch (the game's).
        var first = SpeakerOfNewScene(h);
        h.Load("T");
        var second = SpeakerOfNewScene(h);
        // LoadScene only asks for the switch, which the frames below carry out, whereas h.Load
        // above has finished when it returns.
        SceneManager.LoadScene("T");
        h.RunFrames(2);

        // The second collection frees objects that had to wait for their finalizers to run in
        // between.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first scene's speaker outlived its scene");
        Assert.False(second.IsAlive, "the second scene's speaker outlived its scene");
        Assert.Equal(2, h.Sounds.Count);
        // The records outlive their scenes: clip id and object name stay readable, but the
        // reference to the source has been dropped.
        Assert.All(h.Sounds, p => Assert.Equal(("blip", "Speaker", (AudioSource?)null), (p.ClipId, p.SourceObject, p.Source)));
    }

    // Loads S, where the speaker plays on awake; the speaker is handed back held only weakly, so the test keeps nothing alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference SpeakerOfNewScene(Harness h)
    {
        h.Load("S").RunFrames(2);
        var a = h.Get<AudioSource>("Speaker");
        // While the scene is loaded the record does point to its source, so the null found at the
        // end of the test comes from the unload. Without NoInlining, this local could live on in
        // the caller's frame and keep the speaker from being collected.
        Assert.Same(a, h.Sounds[^1].Source);
        return new WeakReference(a);
    }
}
