/*
 * Records pointer presses on a small menu, sends the replay through its YAML form and plays it
 * back in windows of other sizes. An event stores the frame, the target's path and the place
 * inside that target as a fraction, so it does not depend on pixels. RecordClicks produces the
 * replay that the recording and playback tests share, and the scene's buttons write to one static
 * list that Open clears. Therefore a recording has to be finished before the playback harness is
 * opened. The remaining tests check how a missing target and malformed events are reported.
 */
using Homeward.Engine.Hosting;
using Homeward.Engine.Tests.UI;

namespace Homeward.Engine.Tests.Input;

/// <summary>Replays carry the pointer's presses on the UI and press the same objects again, at any window size.</summary>
public class ReplayPointerTests
{
    /// <summary>
    /// Shared by the recording and the playback; xUnit runs the tests of one class one after
    /// another, so they do not mix their clicks.
    /// </summary>
    private static readonly List<string> s_clicks = [];

    private static CodeSceneSource Scenes() => new CodeSceneSource().Add("Menu", _ =>
    {
        var canvas = UiFixture.Canvas();
        UiFixture.Button(canvas, "Start", Vector2.Zero, new Vector2(300, 90)).onClick.AddListener(() => s_clicks.Add("Start"));
        // Anchored to the canvas corner opposite Start's centre position, so its pixel position
        // shifts with the window size and a replay of raw coordinates would miss it.
        var corner = UiFixture.Rect(canvas, "Corner", new Vector2(-80, -60), new Vector2(120, 80), anchor: Vector2.One);
        corner.AddComponent<Image>();
        corner.AddComponent<Button>().onClick.AddListener(() => s_clicks.Add("Corner"));
        new GameObject("World");
    });

    private static Harness Open(int width = 1280, int height = 720)
    {
        s_clicks.Clear();
        var h = new Harness(Scenes());
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        return h;
    }

    private static Replay RecordClicks()
    {
        using var h = Open().Load("Menu");
        using var recorder = h.Record();
        h.RunFrames(3);
        h.Click("Canvas/Start");
        h.RunFrames(4);
        // A press off the buttons lands on no UI: the world's, not the replay's.
        UiFixture.ClickAt(h, new Vector2(20, 20));
        h.Click("Canvas/Corner");
        // Pressed on Start, released off it: no click, and the release still belongs to Start.
        var start = h.Runtime.Ui.Raycast(new Vector2(640, 360));
        // Makes sure that there is UI at the centre of the 1280 by 720 window before the press is
        // placed 40 pixels left of it and 10 below.
        Assert.NotNull(start);
        UiInput.PointerMove(new Vector2(600, 350));
        UiInput.PointerDown(new Vector2(600, 350));
        h.RunFrames(2);
        UiInput.PointerMove(new Vector2(100, 600));
        UiInput.PointerUp(new Vector2(100, 600));
        h.RunFrames(5);
        // The third press must leave no entry, as it was released away from its button.
        Assert.Equal(["Start", "Corner"], s_clicks);
        return recorder.Stop();
    }

    [Fact]
    public void Pointer_presses_on_the_UI_are_recorded_with_their_object_and_place_and_survive_the_file()
    {
        var recorded = RecordClicks();
        // An event carries the number of the frame about to run. Three frames pass first, so the
        // first click is at 4; that click, four more frames and the click beside the buttons take
        // it to 9, which puts Corner at 10. The last press comes at 11 and its release two frames
        // later, at 13, still under Start.
        Assert.Equal(
            ["4 pointer down Canvas/Start", "4 pointer up Canvas/Start", "10 pointer down Canvas/Corner", "10 pointer up Canvas/Corner",
             "11 pointer down Canvas/Start", "13 pointer up Canvas/Start"],
            recorded.PointerEvents.Select(e => e.ToString()));
        Assert.Equal(new Vector2(0.5f, 0.5f), recorded.PointerEvents[0].At);
        var back = Replay.Parse(recorded.ToYaml(), "menu.yaml");
        Assert.Equal(recorded.PointerEvents.Select(e => (e.Frame, e.Down, e.Target)), back.PointerEvents.Select(e => (e.Frame, e.Down, e.Target)));
        // The place is compared with a tolerance because it has been through text; frame,
        // direction and target must match exactly.
        Assert.All(back.PointerEvents.Zip(recorded.PointerEvents), p => Assert.True(Vector2.Distance(p.First.At, p.Second.At) < 1e-3f));
        Assert.Equal(13, back.LastEventFrame);
    }

    /// <summary>
    /// The 1000 by 800 window also changes the aspect ratio. A second "Start" in the list would
    /// mean that the release off the button had been replayed as a click.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 800)]
    public void Playback_presses_the_same_buttons_at_any_window_size(int width, int height)
    {
        var replay = Replay.Parse(RecordClicks().ToYaml(), "menu.yaml");
        using var h = Open(width, height);
        var player = h.Play(replay);
        h.RunFrames(player.Length);
        Assert.True(player.Finished);
        Assert.False(player.Failed);
        Assert.Equal(["Start", "Corner"], s_clicks);
    }

    /// <summary>
    /// The failure does not throw out of RunFrames: the player is marked as failed, and the error
    /// names the replay's file and line together with the target.
    /// </summary>
    [Fact]
    public void A_press_on_an_object_that_is_not_shown_fails_the_playback_with_its_line()
    {
        var replay = Replay.Parse(
            "scene: Menu\nevents:\n  - { frame: 2, pointer: down, target: \"Canvas/Gone\", at: [0.5, 0.5] }\n", "gone.yaml");
        using var h = Open();
        var player = h.Play(replay);
        h.RunFrames(3);
        Assert.True(player.Failed);
        Assert.Contains(h.Errors, e => e.Contains("gone.yaml:3", StringComparison.Ordinal) && e.Contains("\"Canvas/Gone\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// A bad value is reported at the value, an unknown key at the key, and a missing key at the
    /// opening brace of its event, column 5. The last row shows that action and pointer events
    /// share one frame order, which may not go backwards.
    /// </summary>
    public static TheoryData<string, int, int, string> BrokenPointerEvents => new()
    {
        { "scene: S\nevents:\n  - { frame: 2, pointer: hover, target: A, at: [0, 0] }\n", 3, 26, "unknown pointer event \"hover\"; use down or up" },
        { "scene: S\nevents:\n  - { frame: 2, pointer: down, at: [0, 0] }\n", 3, 5, "the pointer event has no \"target\"" },
        { "scene: S\nevents:\n  - { frame: 2, pointer: down, target: A }\n", 3, 5, "the pointer event has no \"at\"" },
        { "scene: S\nevents:\n  - { frame: 2, pointer: down, target: A, at: [1] }\n", 3, 47, "\"at\" is where inside the object, [x, y] from 0 to 1" },
        { "scene: S\nevents:\n  - { frame: 2, pointer: up, target: A, at: [0, 0], button: 1 }\n", 3, 53, "unknown key \"button\"" },
        { "scene: S\nevents:\n  - { frame: 5, action: C/B, phase: started }\n  - { frame: 4, pointer: up, target: A, at: [0, 0] }\n", 4, 5, "the event at frame 4 comes after one at frame 5" },
    };

    [Theory]
    [MemberData(nameof(BrokenPointerEvents))]
    public void A_broken_pointer_event_names_line_column_and_the_fix(string text, int line, int column, string sentence)
    {
        var e = Assert.Throws<ContentError>(() => Replay.Parse(text, "bad.yaml"));
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith(sentence, e.Sentence, StringComparison.Ordinal);
    }
}
