/*
 * Checks that recorded input, replayed into a fresh harness, reproduces the run, and that replays
 * survive the trip through YAML text and report exact error positions. Scenes supplies a
 * one-object Walker scene, and RecordScriptedRun drives it with keyboard and gamepad input and
 * returns the recording together with the final state. The playback tests hand a Replay to
 * Harness.Play, run frames and then inspect the player and the scene. Event frames count from 1 at
 * the start of recording, so the numbers of frames run in a script decide the expected event text.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Input;

public class ReplayTests
{
    private static CodeSceneSource Scenes() => new CodeSceneSource().Add("Walk", _ => new GameObject("Hero").AddComponent<Walker>());

    /// <summary>
    /// The frame counts fix the numbers asserted later: 10 + 2 (the tap) + 5 + 1 + 8 + 20 = 46
    /// frames. Position and jump count are read before the harness is disposed at the end of the
    /// method.
    /// </summary>
    private static (Replay Replay, Vector3 Position, int Jumps) RecordScriptedRun()
    {
        using var h = new Harness(Scenes(), seed: 7).Load("Walk");
        using var recorder = h.Record();
        h.PressControl("<Keyboard>/d").RunFrames(10);
        h.TapControl("<Keyboard>/k", 2).RunFrames(5);
        // Press and release are queued ahead of the same frame, number 18 (after 10 + 2 + 5 = 17),
        // so a tap shorter than a frame must still yield both a started and a canceled event.
        h.Runtime.Input.QueueButton("Gamepad", "buttonSouth", true);
        h.Runtime.Input.QueueButton("Gamepad", "buttonSouth", false);
        h.RunFrames(1);
        // The pad button goes down before the key comes up, so Right stays held across the
        // hand-over. No cancel appears at frame 19; the one at frame 27 comes from releasing the
        // pad 8 frames later.
        h.PressControl("<Gamepad>/dpad/right").ReleaseControl("<Keyboard>/d").RunFrames(8);
        h.ReleaseControl("<Gamepad>/dpad/right").RunFrames(20);
        var hero = h.Find("Hero");
        return (recorder.Stop(), hero.Transform.Position, hero.GetComponent<Walker>()!.Jumps);
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_event_stream_and_the_same_final_state()
    {
        var (recorded, position, jumps) = RecordScriptedRun();
        Assert.Equal(
            ["1 Ctl/Right started", "11 Ctl/Jump started", "13 Ctl/Jump canceled", "18 Ctl/Jump started", "18 Ctl/Jump canceled", "27 Ctl/Right canceled"],
            recorded.Events.Select(e => e.ToString()));
        Assert.Equal(46, recorded.Frames);
        Assert.Equal(7, recorded.Seed);
        Assert.Equal("Walk", recorded.Scene);

        // Going through the text form makes the comparison cover writing and parsing as well as
        // playback.
        var replay = Replay.Parse(recorded.ToYaml(), "walk.yaml");
        // The seed must match because Walker draws its hop heights at random; another sequence
        // would end at a different position.
        using var h = new Harness(Scenes(), replay.Seed);
        var player = h.Play(replay);
        using var again = h.Record();
        // A live key press during playback must not reach the game: an extra Ctl/Jump would show
        // up in the second recording and in the jump count.
        h.PressControl("<Keyboard>/k").RunFrames(player.Length);

        Assert.True(player.Finished);
        Assert.False(player.Failed);
        Assert.Equal(recorded.Events.Select(e => e.ToString()), again.Stop().Events.Select(e => e.ToString()));
        var hero = h.Find("Hero");
        Assert.Equal(position, hero.Transform.Position);
        Assert.Equal(jumps, hero.GetComponent<Walker>()!.Jumps);
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void A_cancel_caused_by_the_game_disabling_an_action_is_not_recorded_and_happens_again_on_playback()
    {
        // Declared outside the block because the recording has to outlive the first harness, which
        // is disposed before the second is built.
        Replay recorded;
        using (var h = new Harness(Scenes()).Load("Walk"))
        {
            using var recorder = h.Record();
            h.PressControl("<Keyboard>/d").RunFrames(5);
            var canceled = 0;
            h.Runtime.Input.FindAction("Ctl/Right")!.canceled += _ => canceled++;
            // Deactivating Hero runs Walker.OnDisable, which disables the asset and thereby
            // cancels the held Right. Subscribers see that cancel, but it is no device input, so
            // the recording keeps just the start.
            h.Find("Hero").SetActive(false);
            Assert.Equal(1, canceled);
            h.RunFrames(5);
            recorded = recorder.Stop();
        }
        Assert.Equal(["1 Ctl/Right started"], recorded.Events.Select(e => e.ToString()));

        using var again = new Harness(Scenes());
        var player = again.Play(recorded);
        var right = again.Runtime.Input.FindAction("Ctl/Right")!;
        // This is half of the ten recorded frames. The replayed press is still held here, and the
        // game has to cause the cancel again by itself.
        again.RunFrames(5);
        Assert.True(right.IsPressed());
        again.Find("Hero").SetActive(false);
        Assert.False(right.enabled);
        again.RunFrames(5);
        Assert.True(player.Finished);
    }

    [Fact]
    public void The_file_text_keeps_names_with_spaces_and_quotes()
    {
        // The negative seed, the quotation marks and the space in the action path all have to
        // survive being written and parsed.
        var replay = new Replay { Seed = -3, Scene = "Level \"1\"", Frames = 90 };
        replay.Events.Add(new ReplayEvent(4, "PlayerControl/D Left", InputActionPhase.Started));
        replay.Events.Add(new ReplayEvent(9, "PlayerControl/D Left", InputActionPhase.Canceled));
        var back = Replay.Parse(replay.ToYaml());
        Assert.Equal(-3, back.Seed);
        Assert.Equal("Level \"1\"", back.Scene);
        Assert.Equal(90, back.Frames);
        Assert.Equal(replay.Events.Select(e => e.ToString()), back.Events.Select(e => e.ToString()));
        // Parsing fills in Line, counted from 1: the first event stands on the sixth line of the
        // written text. Playback errors quote this number.
        Assert.Equal(6, back.Events[0].Line);
    }

    [Fact]
    public void Save_writes_a_file_that_Load_reads()
    {
        using var h = new Harness(Scenes());
        var path = Path.Combine(h.DataDirectory, "replays", "run.yaml");
        var replay = new Replay { Scene = "Walk" };
        replay.Events.Add(new ReplayEvent(1, "Ctl/Jump", InputActionPhase.Started));
        replay.Save(path);
        Assert.False(File.Exists(path + ".tmp"));
        var back = Replay.Load(path);
        Assert.Equal("1 Ctl/Jump started", Assert.Single(back.Events).ToString());
        Assert.Equal(path, back.File);
    }

    public static TheoryData<string, int, int, string> BrokenReplays => new()
    {
        { "seed: 1\nscene: [a\n", 3, 1, "the YAML is malformed" },
        { "- 1\n", 1, 1, "a replay is a mapping with \"seed\", \"scene\" and \"events\"" },
        { "seed: 1\nevents: []\n", 1, 1, "\"scene\" is missing; give the name of the scene the replay starts in" },
        { "seed: x\nscene: S\n", 1, 7, "\"seed\" must be a whole number, not \"x\"" },
        { "scene: S\nseeds: 1\n", 2, 1, "unknown key \"seeds\"; a replay has \"seed\", \"scene\", \"frames\" and \"events\"" },
        { "scene: S\nevents: { frame: 1 }\n", 2, 9, "\"events\" must be a list of { frame, action, phase }" },
        { "scene: S\nevents:\n  - { frame: 0, action: \"C/B\", phase: started }\n", 3, 14, "\"frame\" must be a whole number of at least 1, not \"0\"" },
        { "scene: S\nevents:\n  - { frame: 2147483600, action: \"C/B\", phase: started }\n", 3, 14, "\"frame\" must be at most 100000000, not \"2147483600\"" },
        { "scene: S\nframes: 2147483647\n", 2, 9, "\"frames\" must be at most 100000000, not \"2147483647\"" },
        { "scene: S\nevents:\n  - { frame: 2, action: \"B\", phase: started }\n", 3, 25, "action \"B\" must be written \"Map/Action\", e.g. \"Gameplay/Jump\"" },
        { "scene: S\nevents:\n  - { frame: 2, action: \"C/B\", phase: performed }\n", 3, 39, "unknown phase \"performed\"; use started or canceled" },
        { "scene: S\nevents:\n  - { frame: 2, phase: started }\n", 3, 5, "the event has no \"action\"" },
        { "scene: S\nevents:\n  - { frame: 5, action: C/B, phase: started }\n  - { frame: 4, action: C/B, phase: canceled }\n", 4, 5, "the event at frame 4 comes after one at frame 5; list events in frame order" },
    };

    [Theory]
    [MemberData(nameof(BrokenReplays))]
    public void A_broken_replay_file_names_line_column_and_the_fix(string text, int line, int column, string sentence)
    {
        var e = Assert.Throws<ContentError>(() => Replay.Parse(text, "bad.yaml"));
        Assert.Equal("bad.yaml", e.File);
        Assert.Equal((line, column), (e.Line, e.Column));
        // Compares the beginning alone, so a sentence may go on after the listed text.
        Assert.StartsWith(sentence, e.Sentence, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_of_a_scene_that_does_not_exist_is_an_error_message()
    {
        using var h = new Harness(Scenes());
        var replay = Replay.Parse("seed: 1\nscene: Nowhere\nevents: []\n", "lost.yaml");
        // An unknown scene gives a null player and an entry in the harness's errors, not an
        // exception.
        Assert.Null(ReplayPlayer.Start(h.Runtime, replay));
        Assert.Contains("Replay \"lost.yaml\": scene \"Nowhere\" does not exist (it is not in the build list).", h.Errors);
    }

    [Fact]
    public void A_replay_naming_an_action_that_does_not_exist_fails_with_an_error_message()
    {
        using var h = new Harness(Scenes());
        var replay = Replay.Parse("seed: 1\nscene: Walk\nevents:\n  - { frame: 2, action: Ctl/Fly, phase: started }\n", "fly.yaml");
        var player = h.Play(replay);
        // The bad event is at frame 2, so frame 1 passes: the action is looked up when its frame
        // comes, not when the replay starts. The 4 in the message is the event's line in the text.
        h.RunFrames(1);
        Assert.False(player.Failed);
        h.RunFrames(1);
        Assert.True(player.Failed);
        const string message = "Replay fly.yaml:4: there is no input action \"Ctl/Fly\" (frame 2); the running game has Ctl/Right, Ctl/Jump.";
        Assert.Equal(message, player.Error);
        Assert.Contains(message, h.Errors);
    }

    [Fact]
    public void Replay_length_is_the_recorded_length_or_the_last_event_plus_the_settle_time()
    {
        // Without "frames" the length is the last event's frame plus SettleFrames; an explicit
        // count takes the place of that sum.
        var replay = Replay.Parse("scene: S\nevents:\n  - { frame: 30, action: C/B, phase: started }\n");
        Assert.Equal(30 + ReplayPlayer.SettleFrames, new ReplayPlayer(replay).Length);
        replay.Frames = 45;
        Assert.Equal(45, new ReplayPlayer(replay).Length);
    }

    [Fact]
    public void Recording_forces_the_fixed_step()
    {
        // A replay counts frames, not seconds, so recorder and harness must agree on the frame
        // length, or the same frame number would mean a different moment of game time.
        Assert.True(ReplayRecorder.ForcesFixedStep);
        Assert.Equal(Harness.FrameSeconds, ReplayRecorder.FrameSeconds);
    }
}
