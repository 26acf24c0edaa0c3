/*
 * Checks small presentation behaviours: footstep sounds, image fades, a sprite animation, the
 * frame time readout and a flickering trail. World builds the objects that several tests look up
 * by path, and each test disposes its own world through `using`. A test either calls a component
 * directly or sets a value and advances frames with Run or RunSeconds before it reads the result.
 * Display.Options.ShowFrameTime is static and is used by both readout tests, so it is not tied to
 * one component.
 */
using Homeward.Game.Tests.level;
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.presentation;

public class SmallPresentationTests
{
    /// <summary>
    /// The parenting in this callback gives the paths the tests use, such as "Canvas/Picture" and
    /// "Canvas/Fps/Label"; moving or renaming an object breaks those lookups.
    /// </summary>
    private static PlayerWorld World() => PlayerWorld.Create(build: () =>
    {
        // Each sound list gets clips with names of its own, so counting plays by clip name tells
        // which list a step was taken from.
        var steps = new GameObject("Steps").AddComponent<FootStepsEffects>();
        steps.footstepSounds = [LevelObjects.Clip("step_a"), LevelObjects.Clip("step_b")];
        steps.footstepSoundsOnBridge = [LevelObjects.Clip("step_bridge")];
        steps.footstepSoundsEndGame = [LevelObjects.Clip("step_end")];
        steps.playerCheckDragableObject = new GameObject("Drag").AddComponent<PlayerCheckDragableObject>();
        steps.playerCheckSmallBridge = new GameObject("Bridge").AddComponent<PlayerCheckSmallBridge>();
        steps.playerCheckLadderZone = new GameObject("Ladder").AddComponent<PlayerCheckLadderZone>();
        steps.playerCheckSneakingWall = new GameObject("Sneak").AddComponent<PlayerCheckSneakingWall>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var img = new GameObject("Picture");
        img.Transform.SetParent(canvas.Transform, false);
        var image = img.AddComponent<Image>();
        // Three different colour channels and alpha 0 let the fade test notice a change to the
        // colour as well as to the alpha.
        image.color = new Color(0.2f, 0.4f, 0.6f, 0f);
        img.AddComponent<UIManagerImage>().targetImage = image;
        var fps = new GameObject("Fps");
        fps.Transform.SetParent(canvas.Transform, false);
        var label = new GameObject("Label");
        label.Transform.SetParent(fps.Transform, false);
        fps.AddComponent<FPSDisplay>().label = label.AddComponent<Text>();
    });

    [Fact]
    public void Footsteps_are_quiet_on_ground_louder_on_a_bridge_and_silent_while_dragging_climbing_or_sneaking()
    {
        using var w = World();
        var steps = w.Harness.Get<FootStepsEffects>("Steps");
        var source = w.Harness.Get<AudioSource>("Steps");
        steps.PlayFootstep();
        Assert.Equal(0.15f, source.volume);
        // Either ground clip may be picked, so only the sum of the two counts is fixed.
        Assert.Equal(1, w.Plays("step_a") + w.Plays("step_b"));
        steps.playerCheckSmallBridge!.isHasGroundOnBothSide = false;
        steps.PlayFootstep();
        Assert.Equal(0.3f, source.volume);
        Assert.Equal(1, w.Plays("step_bridge"));
        steps.playerCheckSmallBridge.isHasGroundOnBothSide = true;
        // Each setter raises one flag, and the flag is lowered again before the next, so every
        // condition has to silence the step by itself.
        foreach (var hold in new Action<bool>[]
                 {
                     v => steps.playerCheckDragableObject!.isGrabbingTheDragableObject = v,
                     v => steps.playerCheckLadderZone!.isInLadderZone = v,
                     v => steps.playerCheckSneakingWall!.isInTheSneakingZone = v,
                 })
        {
            hold(true);
            steps.PlayFootstep();
            hold(false);
        }
        // The count is still the 1 from the first step, so none of the three held calls played a
        // ground clip.
        Assert.Equal(1, w.Plays("step_a") + w.Plays("step_b"));
        steps.FootStepEndGame();
        Assert.Equal(0.7f, source.volume);
        steps.footstepSounds = [];
        steps.PlayFootstep();
        Assert.Contains("No footstep sounds assigned!", w.Harness.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_fade_replaces_the_running_one_from_the_alpha_reached_and_keeps_the_colour()
    {
        using var w = World();
        var ui = w.Harness.Get<UIManagerImage>("Canvas/Picture");
        var image = w.Harness.Get<Image>("Canvas/Picture");
        ui.FadeImage(true, 1f);
        w.RunSeconds(0.5);
        var reached = image.color.A;
        // Half of a one second fade from 0 to 1 lands near 0.5; the range leaves room for frame
        // steps.
        Assert.InRange(reached, 0.4f, 0.6f);
        ui.FadeImage(false, 1f);
        w.Run(1);
        // One frame of a one second fade moves the alpha by about 1/60, or 0.017. A fade that
        // restarted from 1 would end above the reached value and fail here.
        Assert.True(image.color.A < reached && image.color.A > reached - 0.1f);
        w.RunSeconds(1.1);
        // The comparison needs alpha to end on exactly 0 with the colour channels untouched.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
        // A duration of zero must reach the full alpha within a single frame.
        ui.FadeImage(true, 0f);
        w.Run(1);
        Assert.Equal(1f, image.color.A);
        ui.SetImageTransparency(false);
        Assert.Equal(0f, image.color.A);
        Assert.Contains("Image transparency set to: 0", w.Harness.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_three_frame_animation_cycles_and_the_frame_time_display_settles_at_sixty_fps_when_shown()
    {
        using var w = World();
        var anim = new GameObject("Anim").AddComponent<SimpleAnimation>();
        var sr = anim.GameObject.AddComponent<SpriteRenderer>();
        anim.ownerSpriteRenderer = sr;
        var frames = new[] { new Sprite(), new Sprite(), new Sprite() };
        anim.spriters = frames;
        var shown = new List<int>();
        // Six calls make two rounds of three sprites, and the first call must show index 0 rather
        // than skip to 1.
        for (var i = 0; i < 6; i++)
        {
            anim.ChangeSprite();
            shown.Add(Array.IndexOf(frames, sr.sprite));
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], shown);

        var fps = w.Harness.Get<FPSDisplay>("Canvas/Fps");
        Assert.False(w.Harness.Find("Canvas/Fps/Label").ActiveSelf);
        fps.Toggle();
        Assert.True(Display.Options.ShowFrameTime);
        w.RunSeconds(2.0);
        // Two seconds let the smoothed value settle. 1/60 s is 16.67 ms, which the label rounds to
        // 16.7.
        Assert.Equal(1f / 60f, fps.SmoothedDeltaTime, 4);
        Assert.Equal("16.7 ms (60 fps)", w.Harness.Get<Text>("Canvas/Fps/Label").text);
    }

    [Fact]
    public void The_frame_time_readout_follows_the_one_frame_time_switch_of_the_settings_and_the_window()
    {
        using var w = World();
        var label = w.Harness.Find("Canvas/Fps/Label");
        // The settings screen or the window's F2 turns the option on: the readout shows the next frame.
        Display.Options.ShowFrameTime = true;
        w.Run(1);
        Assert.True(label.ActiveSelf);
        Display.Options.ShowFrameTime = false;
        w.Run(1);
        Assert.False(label.ActiveSelf);
        // And its own toggle is that same switch.
        w.Harness.Get<FPSDisplay>("Canvas/Fps").Toggle();
        Assert.True(Display.Options.ShowFrameTime);
        // No frame runs after Toggle, so the label has to become active within the call itself.
        Assert.True(label.ActiveSelf);
    }

    [Fact]
    public void A_trail_flickers_on_and_off_at_random_intervals()
    {
        using var w = World();
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.GameObject.AddComponent<TrailEffectController>();
        var flips = 0;
        var last = trail.emitting;
        // At 60 frames a second, 120 frames are two seconds: waits of 0.3 s fit 6 whole times (2 /
        // 0.3 = 6.7) and waits of 0.05 s fit 40 times.
        for (var i = 0; i < 120; i++)
        {
            w.Run(1);
            if (trail.emitting != last) flips++;
            last = trail.emitting;
        }
        // Waits of 0.05–0.3 s: between 6 and 40 flips in two seconds.
        Assert.InRange(flips, 6, 40);
    }
}
