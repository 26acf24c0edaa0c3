/*
 * Tests a full-screen panel that dissolves in and out over the interface beneath it. Screen builds
 * the scene with the button Under in the middle and the panel Death on top, and lets a test adjust
 * the effect while the scene is being built. The tests then start a dissolve, run frames at 60 to
 * the second and check progress, completion events, touch blocking and layout.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.UI;

public class DissolveEffectTests
{
    private static Harness Screen(Action<DissolveEffect>? setup = null) => UiFixture.Scene(() =>
    {
        var canvas = UiFixture.Canvas();
        UiFixture.Button(canvas, "Under", Vector2.Zero, new(100, 100));
        var death = UiFixture.Panel(canvas, "Death", Vector2.Zero, new(1280, 720));
        var d = death.GameObject.AddComponent<DissolveEffect>();
        d.duration = 1f;
        // Runs after the one-second duration is set, so a test can override that too, and before
        // the scene's first frame.
        setup?.Invoke(d);
    });

    /// <summary>
    /// Progress is frames / 60, times the time scale when game time is used: 60 frames at scale 0.1
    /// give 0.1.
    /// </summary>
    public static TheoryData<bool, float, int, float> Timing => new()
    {
        // unscaled, time scale, frames after the start → progress
        { true, 1f, 30, 0.5f },
        { true, 0.1f, 30, 0.5f }, // real time: the slow motion does not stretch it
        { true, 0.1f, 60, 1f },
        { true, 0f, 45, 0.75f },
        { false, 1f, 30, 0.5f },
        { false, 0.1f, 60, 0.1f }, // game time: ten times slower
        { false, 0f, 60, 0f },
    };

    [Theory]
    [MemberData(nameof(Timing))]
    public void The_dissolve_in_advances_in_real_or_game_time(bool unscaled, float timeScale, int frames, float expected)
    {
        using var h = Screen(d => d.unscaledTime = unscaled);
        h.RunFrames(1);
        Time.TimeScale = timeScale;
        var d = h.Get<DissolveEffect>("Canvas/Death");
        d.DissolveIn();
        h.RunFrames(frames);
        Assert.Equal(expected, d.Progress, 3);
        // At time scale 0 the dissolve has been started but its progress is still 0, and the panel
        // must not count as visible.
        Assert.Equal(expected > 0f, d.IsVisible);
    }

    [Fact]
    public void Dissolving_in_then_out_raises_each_completion_once_and_ends_hidden()
    {
        using var h = Screen();
        var d = h.Get<DissolveEffect>("Canvas/Death");
        var journal = new List<string>();
        d.onDissolvedIn.AddListener(() => journal.Add("in"));
        d.onDissolvedOut.AddListener(() => journal.Add("out"));
        d.DissolveIn();
        h.RunFrames(70);
        // Exact, because progress has to stop at 1 although 70 frames are more than the 60 needed.
        Assert.Equal(1f, d.Progress);
        Assert.False(d.IsDissolving);
        // The argument replaces the one-second duration for this run, so 15 frames are half of it.
        d.DissolveOut(0.5f);
        h.RunFrames(15);
        Assert.Equal(0.5f, d.Progress, 3);
        Assert.True(d.IsDissolvingOut);
        h.RunFrames(30);
        Assert.Equal(["in", "out"], journal);
        Assert.False(d.IsVisible);
    }

    [Fact]
    public void The_screen_blocks_touches_while_shown_or_coming_in_but_not_when_hidden_or_going_out()
    {
        using var h = Screen();
        var d = h.Get<DissolveEffect>("Canvas/Death");
        var centre = new Vector2(640, 360);
        Assert.Equal("Under", UiInput.Raycast(centre)?.Name);
        d.DissolveIn();
        // Only 5 of 60 frames have passed, yet the panel already has to take the touch away from
        // the button.
        h.RunFrames(5);
        Assert.True(d.BlocksTouches);
        Assert.Equal("Death", UiInput.Raycast(centre)?.Name);
        h.RunFrames(60);
        d.DissolveOut();
        // The panel is still mostly there, but once it is going out the touch has to reach the
        // button below.
        h.RunFrames(5);
        Assert.False(d.BlocksTouches);
        Assert.True(d.IsVisible);
        Assert.Equal("Under", UiInput.Raycast(centre)?.Name);
    }

    [Fact]
    public void A_screen_that_starts_shown_is_laid_out_and_a_hidden_one_is_not()
    {
        using var h = Screen(d => d.progress = 1f);
        var ui = h.Runtime.Ui;
        ui.Layout(1280, 720);
        Assert.True(ui.TryGetElement(h.Find("Canvas/Death"), out var shown));
        Assert.Same(h.Get<DissolveEffect>("Canvas/Death"), shown.Dissolve);
        h.Get<DissolveEffect>("Canvas/Death").SetVisible(false);
        // Lays out again so that the lookup reflects the hidden state and not the earlier pass.
        ui.Layout(1280, 720);
        Assert.False(ui.TryGetElement(h.Find("Canvas/Death"), out _));
    }
}
