/*
 * Drives the shipped Level 9 through its mine, gate, rain, key, chests and drain, and checks the
 * lights, weather, icons and saved values that result. Level9 opens and starts the scene, and
 * Stand puts the hero at a spot so that the zone there reacts, after which a test waits out the
 * fade or load. Flooding the drain loads the scene again, so objects must be looked up anew after
 * it. The last test starts in Level 8 and follows its finish screen into Level 9.
 */
namespace Homeward.Game.Tests.level;

/// <summary>What "Level 9" builds from the quest, rain and light pieces, played in the shipped scene.</summary>
public class QuestLevelTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it. A deconstructed tuple can't be declared
    /// with using, which is why the tests bind it to a second variable, _h.
    /// </summary>
    private static (Harness H, LevelRun R) Level9()
    {
        var h = LevelRun.Open(9);
        h.Load("Level 9");
        return (h, LevelRun.Start(h));
    }

    private static void Stand(Harness h, float x, float y)
    {
        PlayerController.Instance!.SetPosition(new Vector2(x, y));
        // A few frames let the triggers at the new spot notice the hero, who is placed there
        // without walking the way between.
        h.RunFrames(3);
    }

    [Fact]
    public void The_mine_shrinks_the_heros_light_and_turns_the_cameras_grading_on_until_the_hero_climbs_out()
    {
        var (h, _) = Level9();
        using var _h = h;
        var light = h.Get<Light>("Player Light");
        var grading = h.Get<PostProcessing>("Main Camera");
        Assert.Equal(6.5f, light.range);
        Assert.False(grading.Enabled);

        Stand(h, -30f, -8.9f);
        // The range must have gone from 6.5 to 3.2 within 1.1 s, correct to two decimals, so a
        // slower fade in the scene needs a longer wait here.
        h.RunSeconds(1.1);
        Assert.Equal(3.2f, light.range, 2);
        Assert.True(grading.Enabled);
        Assert.Same(grading, PostProcessing.Active);
        // The light stays over the hero wherever it goes.
        Assert.Equal(PlayerController.Instance!.Transform.Position + new Vector3(0.3f, 1.7f, -1.2f), light.Transform.Position);

        Stand(h, 2f, 0.1f);
        h.RunSeconds(1.1);
        Assert.Equal(6.5f, light.range, 2);
        Assert.False(grading.Enabled);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Behind_the_gate_the_rain_starts_follows_the_hero_the_dark_wood_dims_the_light_and_the_storm_ends_at_the_finish()
    {
        var (h, _) = Level9();
        using var _h = h;
        var rain = h.Get<RainController>("Weather");
        var drops = h.Get<ParticleSystem>("Weather/Rain");
        Assert.False(drops.IsPlaying);

        // The gate opens for the key carried; the rain zone lies just behind it.
        h.Runtime.Prefs.SetInt("Gate_1", 1);
        Stand(h, 14f, 0.1f);
        h.RunSeconds(0.5);
        Assert.False(h.Find("Gate/Lock").ActiveSelf);
        // The hero is placed behind the gate only after the lock has been seen to open, in the
        // order a player would meet them.
        Stand(h, 19f, 0.1f);
        h.RunSeconds(3.2);
        Assert.True(drops.IsPlaying);
        Assert.Equal(900f, drops.emissionRate, 1);
        // At the full rate 3.2 s would emit 2880 drops, so the upper bound also shows that the
        // number of live drops stays limited.
        Assert.InRange(drops.ParticleCount, 300, 900);

        Stand(h, 86f, 0.1f);
        h.RunSeconds(1.1);
        // The rain's x must be the hero's 86 plus the controller's own offset, which is read from
        // the scene and not repeated as a number.
        Assert.Equal(86f + rain.xOffset, drops.Transform.Position.X, 1);
        Assert.Equal(3.2f, h.Get<Light>("Player Light").range, 2);
        // Moonlight falls on each log of the wood, so the logs read while the hero's light is low.
        foreach (var (log, clearing) in new[] { ("Log 1", "Moonlit Clearing 1"), ("Log 2", "Moonlit Clearing 2") })
        {
            var moon = h.Get<Light>(clearing);
            var top = h.Find(log).Transform.Position + new Vector3(0f, 0.45f, 0f);
            // The log's top must lie within three quarters of the light's range, since light is
            // weak near its edge; a range of 4 would allow a distance of 3.
            Assert.InRange(Vector3.Distance(moon.Transform.Position, top), 0f, moon.range * 0.75f);
        }

        // Where the storm ends the drops land on the ground and the splashes stop; the rain keeps falling.
        var splash = h.Get<ParticleSystem>("Weather/Splash");
        // Both states are checked before the hero moves on, so the opposite results at x = 108
        // prove a change.
        Assert.True(splash.IsEmitting);
        Assert.False(drops.collision);
        Stand(h, 108f, 1.3f);
        Assert.True(drops.collision);
        Assert.False(splash.IsEmitting);
        Assert.True(drops.IsEmitting);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_key_icon_fades_in_once_the_ticked_task_line_has_gone_shows_at_once_after_the_reload_and_goes_when_the_gate_opens()
    {
        var (h, _) = Level9();
        using var _h = h;
        // Looks the icon up on each call, because the reload further down replaces the scene and a
        // stored reference would point to the old icon.
        Image Icon() => h.Get<Image>("Quest UI/Key Icon");
        Assert.Equal(0f, Icon().color.A);
        h.Get<TasksUIController>("Quest UI").ShowTask();
        h.RunSeconds(0.6);
        var panel = h.Get<CanvasGroup>("Quest UI/Task Panel");
        var line = h.Get<CanvasGroup>("Quest UI/Task Panel/Task Line");
        // The line lies inside the panel, so what the player sees is the product of both alphas;
        // it reaches 1 only if both are fully opaque.
        Assert.Equal(1f, panel.alpha * line.alpha, 3);

        // Taken: the tick shows on the line, the line fades, and only then does the key take its place.
        Stand(h, -58f, -7.5f);
        // Three seconds at 60 frames are checked one by one, since an overlap of line and icon in
        // the middle would not show in the final alphas.
        var overlapFrames = 0;
        for (var i = 0; i < 60 * 3; i++)
        {
            h.RunFrames(1);
            if (Icon().color.A > 0f && panel.alpha * line.alpha > 0f) overlapFrames++;
        }
        Assert.Equal(0, overlapFrames);
        Assert.Equal(0f, line.alpha);
        Assert.Equal(1f, Icon().color.A);

        // The drain loads the level again with the key in hand: the icon is there from the first frame.
        Stand(h, -66f, -11.5f);
        // Leaves time for the drain to load the level; the two frames after it let the new scene
        // settle before the icon is read.
        h.RunSeconds(2.0);
        h.RunFrames(2);
        Assert.True(h.Get<KeyCarriedIcon>("Quest UI/Key Icon").IsShown);
        Assert.Equal(1f, Icon().color.A);

        // The gate takes the key.
        Stand(h, 14f, 0.1f);
        h.RunSeconds(1.0);
        Assert.False(h.Find("Gate/Lock").ActiveSelf);
        Assert.Equal(0f, Icon().color.A);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_gate_torches_flames_run_through_their_four_frames()
    {
        var (h, _) = Level9();
        using var _h = h;
        var flame = h.Get<SpriteRenderer>("Gate Torch 1/Flame");
        var anim = h.Get<SimpleAnimation>("Gate Torch 1/Flame");
        Assert.Equal(4, anim.spriters.Length);
        // A null sprite would count as an entry too, but the check against spriters then fails.
        // Four distinct sprites that all belong to an array of four mean that every frame was
        // shown.
        var seen = new HashSet<Sprite?>();
        for (var i = 0; i < 30; i++)
        {
            h.RunFrames(2);
            seen.Add(flame.sprite);
        }
        Assert.Equal(4, seen.Count);
        Assert.All(seen, s => Assert.Contains(s, anim.spriters));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_flooded_drain_loads_the_level_again_before_the_gate_with_the_key_the_drain_shut_and_the_chests_open()
    {
        var (h, _) = Level9();
        using var _h = h;
        Stand(h, 4.2f, 0.1f);
        Assert.True(h.Get<ChestTrigger>("Village Chest").IsOpen);
        Stand(h, -38f, -8.9f);
        Assert.True(h.Get<ChestTrigger>("Mine Chest").IsOpen);
        Stand(h, -58f, -7.5f);
        // Standing here takes the key, which is saved as Gate_1; the gate and the reloaded level
        // both go by saved values.
        Assert.Equal(1, h.Runtime.Prefs.GetInt("Gate_1", 0));

        Stand(h, -66f, -11.5f);
        Assert.True(h.Get<TriggerSceneLoader>("Flooded Drain").IsTriggered);
        Assert.Equal(1, h.Runtime.Prefs.GetInt("underwater_activated", 0));
        // Kept to prove the reload: a different manager afterwards means that the scene was really
        // loaded again.
        var first = GameManager.Instance;
        h.RunSeconds(2.0);
        Assert.NotSame(first, GameManager.Instance);

        h.RunFrames(5);
        // The hero returns at x = 9, short of x = 14 where the other tests open the gate.
        Assert.Equal(9f, PlayerController.Instance!.Transform.Position.X, 1);
        Assert.False(h.Find("Flooded Drain").ActiveSelf);
        Assert.False(h.Find("Quest UI/Info Button").ActiveSelf);
        Assert.Equal(0f, h.Get<CanvasGroup>("Quest UI/Task Panel").alpha);
        // The hearts must stay gone after the reload, so an opened chest can't give its heart
        // twice.
        Assert.False(h.Find("Village Chest/Heart").ActiveSelf);
        Assert.False(h.Find("Mine Chest/Heart").ActiveSelf);

        // A restart of the game closes both chests again, the mine's as well as the village's.
        PrefsResetter.Instance!.ResetPrefs();
        // The default of -1 differs from the expected 0, so the reset must have written the value
        // and not merely deleted the key.
        Assert.Equal(0, h.Runtime.Prefs.GetInt("Chest_1", -1));
        Assert.Equal(0, h.Runtime.Prefs.GetInt("Chest_2", -1));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_information_button_shows_where_the_key_is_for_five_seconds_and_a_second_press_meanwhile_does_nothing()
    {
        var (h, _) = Level9();
        using var _h = h;
        var message = h.Get<DissolveEffect>("Quest UI/Info Message");
        h.Click("Quest UI/Info Button");
        Assert.True(message.IsDissolvingIn);
        Assert.True(h.Get<TasksUIController>("Quest UI").IsInfoActive);
        h.RunSeconds(2.0);
        h.Click("Quest UI/Info Button");
        // The count is still 1 after the second click, so that click neither opened the message
        // nor made its sound.
        Assert.Equal(1, h.Sounds.Count(s => s.ClipId == "sounds/ui_open"));
        // This makes 5.2 s since the first click but only 3.2 s since the second. Had the second
        // restarted the five seconds, the message would not be dissolving yet.
        h.RunSeconds(3.2);
        Assert.True(message.IsDissolvingOut);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Level_8s_finish_screen_leads_on_to_Level_9_by_its_next_button()
    {
        using var h = LevelRun.Open(8);
        h.Load("Level 8");
        LevelRun.Start(h);
        // Finishes the level directly, since only the finish screen and what follows it matter
        // here.
        GameManager.Instance!.FinishGame();
        h.RunSeconds(2.5);
        Assert.Equal(9, GlobalValue.LevelHighest);
        Assert.False(h.Find("GameFlow/UI/FinishScreen/Panel/HomeAtLast").ActiveSelf);
        h.Click("GameFlow/UI/FinishScreen/Panel/Next");
        // The scene name alone is not enough: the manager may be absent or still in the Finish
        // state of Level 8 while the change is under way.
        Assert.True(h.RunUntil(() => h.ActiveScene.Name == "Level 9" && GameManager.Instance is { } g && g.gameState != GameState.Finish, 600));
        Assert.Equal(9, GlobalValue.levelPlaying);
        Assert.Empty(h.Errors);
    }
}
