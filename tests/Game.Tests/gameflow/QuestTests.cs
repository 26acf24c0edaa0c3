/*
 * Plays through a quest level in which progress is kept as integer flags in the preferences, while
 * the scene itself is rebuilt by each load. Quest builds the level, Visit puts the player into a
 * volume and normally takes it out again, and Flag reads what was stored. Many tests load the
 * scene "Test" a second time to see which state comes back from the flags alone. Objects are
 * looked up by name or by their path under the canvas or chest, so renaming one in Quest breaks
 * the tests that find it.
 */
using Homeward.Game.Tests.level;
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.gameflow;

/// <summary>The key-and-gate quest: the key at x = 5, the gate at x = 15, a chest at x = 25, the task tick at x = 35, a scene-loading volume at x = 45.</summary>
public class QuestTests
{
    private static Harness H(PlayerWorld w) => w.Harness;

    /// <summary>
    /// Builds the whole quest for a test; the parameters cover just the values that some tests vary
    /// or rely on. The volumes stand 10 units apart and are 1 wide, so the player is never in two
    /// of them at once.
    /// </summary>
    private static PlayerWorld Quest(float loadingDelay = 1.5f, float dissolveDelay = 0.5f, string chestNumber = "Chest_1") => PlayerWorld.Create(
        game: gm =>
        {
            gm._startPoint = new GameObject("StartPoint").Transform;
            var keyStart = new GameObject("KeyStartPoint");
            // The key start point at x = 60 lies beyond the last volume, which ends at x = 45.5,
            // so starting there sets nothing off.
            keyStart.Transform.Position = new Vector3(60f, 0.1f, 0f);
            gm._keyStartPoint = keyStart.Transform;
            gm._underwaterTrigger = new GameObject("UnderwaterTrigger");
        },
        build: () =>
        {
            LevelObjects.Sound();
            var key = PlayerWorld.Box("Key", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", trigger: true).AddComponent<ItemKey>();
            key.keySound = LevelObjects.Clip("key");

            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Makes a full message object under the canvas, which tests then find as "Canvas/"
            // plus the name given here.
            DissolveEffect Screen(string name)
            {
                var go = new GameObject(name);
                go.Transform.SetParent(canvas.Transform, false);
                go.AddComponent<RectTransform>();
                return go.AddComponent<DissolveEffect>();
            }
            var panel = new GameObject("Task Panel");
            panel.Transform.SetParent(canvas.Transform, false);
            var taskLine = new GameObject("Task Line");
            taskLine.Transform.SetParent(panel.Transform, false);
            var tick = new GameObject("Tick");
            tick.Transform.SetParent(taskLine.Transform, false);
            var tickImage = tick.AddComponent<Image>();
            // The tick starts both transparent and inactive, so that a test can see it being
            // switched on as well as faded in.
            tickImage.color = new Color(1f, 1f, 1f, 0f);
            tick.SetActive(false);
            var info = new GameObject("Info Button");
            info.Transform.SetParent(canvas.Transform, false);
            var ui = new GameObject("Tasks").AddComponent<TasksUIController>();
            ui.task = panel.AddComponent<CanvasGroup>();
            ui._dissolveEffect = Screen("Info Message");
            ui._button = info.AddComponent<Button>();
            ui.showInfoSound = LevelObjects.Clip("info");

            var gate = PlayerWorld.Box("Gate", new Vector3(15f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default", trigger: true).AddComponent<GateController>();
            gate._dissolveEffect = Screen("Gate Message");
            gate._gateLeft = new GameObject("Gate Left").Transform;
            gate._gateRight = new GameObject("Gate Right").Transform;
            gate._messageSound = LevelObjects.Clip("gate_message");
            gate._gateSound = LevelObjects.Clip("gate_open");
            // The enemies are created active. The gate hides them when the level starts and shows
            // them again when it opens.
            gate._gateEnemy = [new GameObject("Enemy A"), new GameObject("Enemy B")];

            var chestGo = PlayerWorld.Box("Chest", new Vector3(25f, 0.5f, 0f), new Vector3(1f, 2f, 2f), "Default", trigger: true);
            var chest = chestGo.AddComponent<ChestTrigger>();
            var lid = new GameObject("Lid");
            lid.Transform.SetParent(chestGo.Transform, false);
            chest.lid = lid.Transform;
            chest.openAngle = new Vector3(-100f, 0f, 0f);
            // This string is also the name of the preference flag under which the chest remembers
            // that it was opened.
            chest.chestNumber = chestNumber;
            var heart = PlayerWorld.Box("Heart", new Vector3(25f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "Default", trigger: true);
            heart.Transform.SetParent(chestGo.Transform);
            heart.SetActive(false);
            chest.pickupHeart = heart;
            chest.heartCollider = heart.GetComponent<BoxCollider>();
            // The heart starts hidden and with its collider off, so it cannot be picked up before
            // it has risen out of the chest.
            chest.heartCollider!.Enabled = false;
            chest.playerTrigger = chestGo.GetComponent<BoxCollider>();
            chest.bubblesFx = new GameObject("Bubbles");
            chest.bubblesFx.SetActive(false);
            chest.chestOpenSound = LevelObjects.Clip("chest");

            var task = PlayerWorld.Box("Task Done", new Vector3(35f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default", trigger: true).AddComponent<TaskController>();
            task.checkImage = tickImage;
            task.keyTask = taskLine.AddComponent<CanvasGroup>();

            var loader = PlayerWorld.Box("To Underwater", new Vector3(45f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default", trigger: true).AddComponent<TriggerSceneLoader>();
            loader.sceneToLoad = "Underwater";
            loader.loadingDelay = loadingDelay;
            loader.dissolveDelay = dissolveDelay;
            loader.dissolveEffect = Screen("Transition");
        },
        scenes: s => s.Add("Underwater", _ => new GameObject("Sea")));

    /// <summary>
    /// Puts the player at x for three frames and then back at x = 0, which lies outside the
    /// volumes, so that both entering and leaving are played through. With stay set the player
    /// remains at x, for tests that look at what is shown while it stands there.
    /// </summary>
    private static void Visit(PlayerWorld w, float x, bool stay = false)
    {
        w.Player.SetPosition(new Vector2(x, 0.1f));
        w.Run(3);
        if (stay) return;
        w.Player.SetPosition(new Vector2(0f, 0.1f));
        w.Run(3);
    }

    /// <summary>
    /// A missing flag reads as 0, so this cannot tell a cleared flag from one that was never
    /// written.
    /// </summary>
    private static int Flag(PlayerWorld w, string key) => H(w).Runtime.Prefs.GetInt(key, 0);

    [Fact]
    public void The_key_is_carried_through_a_death_and_the_next_load_starts_at_the_key_start_point()
    {
        using var w = Quest();
        Visit(w, 5f);
        // "Gate_1" at 1 means that the key is carried; "Gate_1_opened" is the separate flag for
        // the gate itself.
        Assert.Equal(1, Flag(w, "Gate_1"));
        Assert.Null(H(w).ActiveScene.Find("Key"));
        Assert.Equal(1, w.Plays("key"));
        w.Player.Die(false);
        // Five seconds cover the death and the rebirth, after which the game is playing again and
        // the key is still carried.
        w.RunSeconds(5.0);
        Assert.Equal(GameState.Playing, w.Game.gameState);
        Assert.Equal(1, Flag(w, "Gate_1"));

        // The load rebuilds the level but keeps the preferences, so the carried key alone decides
        // the start point.
        H(w).Load("Test");
        w.Run(2);
        Assert.Equal(60f, w.Position.X, 2);
        Assert.False(H(w).Find("UnderwaterTrigger").ActiveSelf);
        Assert.Equal(0f, H(w).Get<TasksUIController>("Tasks").task!.alpha);
    }

    [Fact]
    public void A_closed_gate_shows_its_message_each_time_and_the_task_panel_only_the_first_time()
    {
        using var w = Quest();
        var message = H(w).Get<DissolveEffect>("Canvas/Gate Message");
        var panel = H(w).Get<CanvasGroup>("Canvas/Task Panel");
        Assert.Equal(0f, panel.alpha);
        Assert.False(H(w).Find("Enemy A").ActiveSelf);

        Visit(w, 15f, stay: true);
        Assert.True(message.IsDissolvingIn);
        Assert.Equal(1, Flag(w, "Task_1_opened"));
        Assert.Contains("Gate Closed", H(w).Log.Messages(LogLevel.Info));
        // The panel's fade takes time, so its alpha is checked after 0.6 seconds and not at once.
        w.RunSeconds(0.6);
        Assert.Equal(1f, panel.alpha, 3);
        // Going to x = 0 serves as leaving the gate, which is what makes the message dissolve out.
        Visit(w, 0f, stay: true);
        Assert.True(message.IsDissolvingOut);

        // The second time: the message again, the task panel left as it is (hidden here by hand).
        panel.alpha = 0f;
        Visit(w, 15f, stay: true);
        Assert.True(message.IsDissolvingIn);
        w.RunSeconds(0.6);
        // "Task_1_opened" is already 1 from the first visit, so the panel is not faded in again;
        // had it been, 0.6 seconds would have brought its alpha to 1 as before.
        Assert.Equal(0f, panel.alpha);
        Assert.Equal(2, w.Plays("gate_message"));
        Assert.Equal(0, Flag(w, "Gate_1_opened"));
    }

    [Fact]
    public void The_gate_opens_for_the_key_uses_it_up_and_lets_its_enemies_out()
    {
        using var w = Quest();
        // The key has to be fetched first; without it the same visit to x = 15 would only show the
        // closed message.
        Visit(w, 5f);
        Visit(w, 15f);
        Assert.Equal(1, Flag(w, "Gate_1_opened"));
        // Opening moves the progress from one flag to the other: the key's goes back to 0 as the
        // gate's becomes 1.
        Assert.Equal(0, Flag(w, "Gate_1"));
        Assert.True(H(w).Find("Enemy A").ActiveSelf && H(w).Find("Enemy B").ActiveSelf);
        Assert.False(H(w).Find("Gate").ActiveSelf);
        Assert.Equal(1, w.Plays("gate_open"));
        Assert.Equal(0, w.Plays("gate_message"));
        // The wings turn over time, so their rotation is compared only once the turn has had 2.1
        // seconds to end.
        w.RunSeconds(2.1);
        // -190 and +190 about the vertical: each wing turned the short way, 170 degrees.
        var left = H(w).Find("Gate Left").Transform.Rotation;
        var right = H(w).Find("Gate Right").Transform.Rotation;
        // A quaternion and its negative are the same rotation, so a dot product near -1 counts as
        // well. A wing turned to +170 has half angles of 85 against -95 degrees here, which gives
        // -1. The limit of 0.999 allows about 5 degrees of difference.
        Assert.True(Quaternion.Dot(left, Rotations.Euler(new Vector3(0f, -190f, 0f))) is > 0.999f or < -0.999f);
        Assert.True(Quaternion.Dot(right, Rotations.Euler(new Vector3(0f, 190f, 0f))) is > 0.999f or < -0.999f);

        // With the key used up, the next load starts at the normal start point.
        H(w).Load("Test");
        w.Run(2);
        Assert.Equal(0f, w.Position.X, 2);
        Assert.True(H(w).Find("UnderwaterTrigger").ActiveSelf);
    }

    /// <summary>
    /// The third name does not begin with "Chest_", which shows that the reset also finds the flag
    /// of a chest named otherwise while its scene is loaded.
    /// </summary>
    [Theory]
    [InlineData("Chest_1")]
    [InlineData("Chest_2")]
    [InlineData("Mine Chest")]
    public void A_chest_opens_once_raises_its_heart_and_stays_open_for_the_run_under_its_own_number(string number)
    {
        using var w = Quest(chestNumber: number);
        var heartBox = H(w).Get<BoxCollider>("Chest/Heart");
        Visit(w, 25f);
        Assert.True(H(w).Get<ChestTrigger>("Chest").IsOpen);
        Assert.Equal(1, Flag(w, number));
        Assert.True(H(w).Find("Bubbles").ActiveSelf);
        // The heart comes in stages: hidden just after the opening, visible but not collectable
        // 0.35 seconds later, and at its full height with the collider on after a further 1.1
        // seconds.
        Assert.False(H(w).Find("Chest/Heart").ActiveSelf);
        w.RunSeconds(0.35);
        Assert.True(H(w).Find("Chest/Heart").ActiveSelf);
        Assert.False(heartBox.Enabled);
        w.RunSeconds(1.1);
        Assert.True(heartBox.Enabled);
        Assert.Equal(1.2f, H(w).Find("Chest/Heart").Transform.LocalPosition.Y, 3);
        Visit(w, 25f);
        // The count stays at 1 after the second visit, so an open chest does not play its opening
        // again.
        Assert.Equal(1, w.Plays("chest"));

        // Back in the same run: open and empty.
        H(w).Load("Test");
        w.Run(2);
        Assert.False(H(w).Find("Chest/Heart").ActiveSelf);
        Assert.False(H(w).Get<BoxCollider>("Chest").Enabled);
        Assert.Equal(Rotations.Euler(new Vector3(-100f, 0f, 0f)), H(w).Find("Chest/Lid").Transform.LocalRotation);

        // A restart of the application clears the flag, whatever the chest's number: closed and full again.
        new GameObject("Resetter").AddComponent<PrefsResetter>().ResetPrefs();
        Assert.Equal(0, Flag(w, number));
        // The reset changes just the stored flag; the chest takes it up when the scene is loaded
        // again.
        H(w).Load("Test");
        w.Run(2);
        Assert.True(H(w).Get<BoxCollider>("Chest").Enabled);
        Assert.Equal(Quaternion.Identity, H(w).Find("Chest/Lid").Transform.LocalRotation);
    }

    /// <summary>
    /// The panel shows for one of the four combinations: the gate was met and the key is not
    /// carried. The last case is a player who found the key before ever seeing the gate.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 0, 1f)]
    [InlineData(1, 1, 0f)]
    [InlineData(0, 1, 0f)]
    public void The_task_panel_is_up_at_the_start_only_while_the_task_is_open_and_unsolved(int taskOpened, int keyCarried, float alpha)
    {
        using var w = Quest();
        H(w).Runtime.Prefs.SetInt("Task_1_opened", taskOpened);
        H(w).Runtime.Prefs.SetInt("Gate_1", keyCarried);
        // Quest has already loaded the level with both flags at 0, so it must be loaded again for
        // the values set above to count at the start.
        H(w).Load("Test");
        w.Run(1);
        Assert.Equal(alpha, H(w).Get<CanvasGroup>("Canvas/Task Panel").alpha);
    }

    [Fact]
    public void The_task_tick_fades_in_and_the_task_line_fades_out_in_real_time()
    {
        using var w = Quest();
        var tick = H(w).Get<Image>("Canvas/Task Panel/Task Line/Tick");
        var line = H(w).Get<CanvasGroup>("Canvas/Task Panel/Task Line");
        // At this scale a fade on game time would have had just 0.065 seconds after the first wait
        // of 0.65, and the tick would still be nearly transparent.
        Time.TimeScale = 0.1f;
        try
        {
            H(w).Get<TaskController>("Task Done").TaskComplete();
            Assert.True(tick.GameObject.ActiveSelf);
            H(w).RunSeconds(0.65);
            Assert.Equal(1f, tick.color.A, 2);
            // The line is still fully visible when the tick is complete, so the two fades run one
            // after the other.
            Assert.Equal(1f, line.alpha);
            H(w).RunSeconds(1.35);
            Assert.Equal(0f, line.alpha, 2);
        }
        finally
        {
            // The time scale is static, so it is restored even when an assertion fails; otherwise
            // later tests would run slowed down.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_information_button_shows_its_message_once_for_five_seconds_and_goes_for_good_after_the_underwater_section()
    {
        using var w = Quest();
        var ui = H(w).Get<TasksUIController>("Tasks");
        var info = H(w).Get<DissolveEffect>("Canvas/Info Message");
        Assert.True(H(w).Find("Canvas/Info Button").ActiveSelf);
        H(w).Get<Button>("Canvas/Info Button").onClick.Invoke();
        Assert.True(ui.IsInfoActive);
        Assert.True(info.IsDissolvingIn);
        // A second request while the message is up is ignored, which the single play of the sound
        // shows.
        ui.ShowInfo();
        Assert.Equal(1, w.Plays("info"));
        // The checks at 4.9 and 5.1 seconds enclose the five-second limit. The message still
        // counts as active while it dissolves, and is free again half a second later.
        w.RunSeconds(4.9);
        Assert.False(info.IsDissolvingOut);
        w.RunSeconds(0.2);
        Assert.True(info.IsDissolvingOut);
        Assert.True(ui.IsInfoActive);
        w.RunSeconds(0.5);
        Assert.False(ui.IsInfoActive);

        H(w).Runtime.Prefs.SetInt("underwater_activated", 1);
        H(w).Load("Test");
        w.Run(1);
        Assert.False(H(w).Find("Canvas/Info Button").ActiveSelf);
    }

    [Fact]
    public void A_scene_loading_volume_stops_the_player_covers_the_screen_and_loads_after_its_two_real_time_delays()
    {
        using var w = Quest(loadingDelay: 1.5f, dissolveDelay: 0.5f);
        var transition = H(w).Get<DissolveEffect>("Canvas/Transition");
        var loader = H(w).Get<TriggerSceneLoader>("To Underwater");
        // The player starts short of the volume, whose near edge is at x = 44.5, and walks in with
        // the key held, so there is movement and input for the loader to stop.
        w.Player.SetPosition(new Vector2(44f, 0.1f));
        w.Press("D Right");
        Assert.True(H(w).RunUntil(() => loader.IsTriggered, 60));
        Assert.Equal(1, Flag(w, "underwater_activated"));
        Assert.True(w.Player.ignoreInputControl);
        Assert.Equal(0f, w.Player.velocity.X);
        // A landing clears the player's flag: the controls themselves are off.
        Assert.False(ControllerInput.Instance!.Enabled);
        Assert.Equal(0f, w.Player.input.X);
        // Slowed time does not stretch either delay.
        Time.TimeScale = 0.1f;
        try
        {
            // Both delays count from the entry. The checks at 0.4 and 0.6 seconds enclose the
            // dissolve delay of 0.5, and the load has come by about 1.6 seconds; if the delays
            // were added up it would not come before 2.0.
            H(w).RunSeconds(0.4);
            Assert.False(transition.IsVisible);
            H(w).RunSeconds(0.2);
            Assert.True(transition.IsDissolvingIn);
            // A second entry before the load changes nothing.
            w.Player.SetPosition(new Vector2(40f, 0.1f));
            H(w).RunFrames(2);
            w.Player.SetPosition(new Vector2(45f, 0.1f));
            H(w).RunSeconds(0.3);
            Assert.Equal("Test", H(w).ActiveScene.Name);
            H(w).RunSeconds(0.7);
            Assert.Equal("Underwater", H(w).ActiveScene.Name);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }
}
