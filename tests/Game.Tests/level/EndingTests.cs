/*
 * Plays the level's ending in a small built scene and checks its order, its once-only start and
 * the store link behind the rate button. Ending wires up a trigger volume with lights, camera,
 * sounds and UI, Enter puts the player inside it, and the tests then step time and compare the
 * scene with fixed moments. LoggedEvents reads back the analytics file in the harness's data
 * folder, which outlives a scene reload. The expected times and values follow from the numbers set
 * in Ending, so the two must change together.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class EndingTests
{
    /// <summary>The ending's volume at x = 10, with (or without) a framing component on the level's virtual camera.</summary>
    private static PlayerWorld Ending(bool framing = true) => PlayerWorld.Create(build: () =>
    {
        LevelObjects.Sound();
        var vcam = new GameObject("VCam");
        var virtualCamera = vcam.AddComponent<VirtualCamera>();
        // The offset starts away from the trigger's cameraOffset of (0, 1, 0), so finding that
        // value later proves the camera was reframed.
        if (framing) vcam.AddComponent<FramingTransposer>().trackedObjectOffset = new Vector3(2f, 1.5f, 0f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 1.2f;
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        var look = new GameObject("Sky").AddComponent<RenderSettings>();
        look.skyTopColor = new Color(0.4f, 0.6f, 0.8f);
        look.ambientIntensity = 0.8f;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject Ui(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.AddComponent<RectTransform>();
            return go;
        }
        var hearts = Ui("Hearts", canvas.Transform);
        var end = Ui("End Screen", canvas.Transform);
        var dissolve = end.AddComponent<DissolveEffect>();
        // The end screen starts inactive and the ending has to switch it on. The rate label is its
        // child, so it is hidden until then too.
        end.SetActive(false);
        var rate = Ui("Rate", end.Transform).AddComponent<Text>();
        rate.text = "Rate the game";
        var tick = Ui("Tick", canvas.Transform).AddComponent<Image>();
        // The tick starts transparent and inactive, so seeing it active after the trigger shows
        // that the ending turned it on.
        tick.color = new Color(1f, 1f, 1f, 0f);
        tick.GameObject.SetActive(false);
        var subtitle = Ui("Subtitle", canvas.Transform).AddComponent<Text>();
        // The volume covers x = 9.5 to 10.5, which is why Enter and the crate use x = 10 and why x
        // = 4 counts as outside.
        var trigger = PlayerWorld.Box("Ending", new Vector3(10f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default", trigger: true).AddComponent<EndGameTrigger>();
        var thunder = new GameObject("Thunder").AddComponent<ParticleSystem>();
        // Neither thunder nor rain starts by itself, so IsPlaying in the checks can only come from
        // the ending.
        thunder.playOnAwake = false;
        var rain = new GameObject("Rain").AddComponent<ParticleSystem>();
        rain.playOnAwake = false;
        // This is the gap between the thunder at about 17 s and the end screen at about 19 s in
        // the timeline.
        trigger.delayBeforeEnd = 2f;
        trigger.lifesUI = hearts;
        trigger.endTaskSound = LevelObjects.Clip("task_done");
        trigger.virtualCamera = virtualCamera;
        trigger.rainParticle = [rain];
        trigger.thunderParticle = thunder;
        trigger.audioSource = trigger.GameObject.AddComponent<AudioSource>();
        trigger.audioSource.playOnAwake = false;
        trigger.thunderSound = LevelObjects.Clip("thunder");
        trigger.playerVoiceMom = LevelObjects.Clip("voice_mom");
        trigger.playerVoiceDad = LevelObjects.Clip("voice_dad");
        trigger.cameraOffset = new Vector3(0f, 1f, 0f);
        trigger.globalLight = sun;
        trigger.playerLight = lamp;
        trigger.sceneLook = look;
        // The sky and ambient values are multiplied by this: ambient 0.8 becomes 0.2, sky red 0.4
        // becomes 0.1 and sky blue 0.8 becomes 0.2.
        trigger.nightFactor = 0.25f;
        trigger.nightFadeDuration = 3f;
        trigger.endGameUI = end;
        trigger.uIDissolveEffect = dissolve;
        trigger.checkMark = tick;
        trigger.subtitle = subtitle;
        trigger.momLine = "Mom: come home, love.";
        trigger.dadLine = "Dad: we are waiting.";
        trigger.rateLabel = rate;
    });

    /// <summary>
    /// Moves the player straight into the volume and returns as soon as the trigger has fired, so
    /// times measured after this call count from the start of the ending.
    /// </summary>
    private static void Enter(PlayerWorld w)
    {
        w.Player.SetPosition(new Vector2(10f, 0.1f));
        Assert.True(w.Harness.RunUntil(() => w.Harness.Get<EndGameTrigger>("Ending").IsTriggered, 5));
    }

    /// <summary>
    /// Each line of the analytics file is one JSON object, and its "name" is returned in the order
    /// written. A file that does not exist yet gives an empty array, so a test fails on its
    /// assertion and not on a missing file.
    /// </summary>
    private static string[] LoggedEvents(PlayerWorld w)
    {
        var path = Path.Combine(w.Harness.DataDirectory, AnalyticsService.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray() : [];
    }

    [Fact]
    public void The_ending_runs_its_steps_in_order_from_the_walk_to_the_end_screen()
    {
        using var w = Ending();
        Enter(w);
        var h = w.Harness;
        var ending = h.Get<EndGameTrigger>("Ending");
        var voice = h.Get<AudioSource>("Ending");
        var subtitle = h.Get<Text>("Canvas/Subtitle");
        Assert.True(w.Player.ignoreInputControl);
        Assert.True(h.Find("Canvas/Tick").ActiveSelf);
        Assert.True(h.Get<ParticleSystem>("Rain").IsPlaying);
        Assert.Equal(1, w.Plays("task_done"));
        Assert.Contains("EndGameTrigger", LoggedEvents(w));

        // (seconds after the trigger, what holds then)
        (double at, Action check)[] timeline =
        [
            (0.5, () =>
            {
                // The first second is a pause: the player stands still and the hearts are still
                // up. The walk starts at about 1 s.
                Assert.Equal(0f, w.Player.velocity.X, 3);
                Assert.True(h.Find("Canvas/Hearts").ActiveSelf);
            }),
            (1.2, () =>
            {
                Assert.Equal(1.3f, w.Player.velocity.X, 3);
                Assert.False(h.Find("Canvas/Hearts").ActiveSelf);
                Assert.Contains("Start animation", h.Log.Messages(LogLevel.Info));
                Assert.True(h.Get<Light>("Sun").intensity < 1.2f);
            }),
            (3.1, () =>
            {
                // A quaternion and its negative describe the same rotation, so a dot product near
                // 1 or near -1 both mean the camera has reached the expected angles.
                Assert.True(Quaternion.Dot(h.Find("VCam").Transform.Rotation, Rotations.Euler(new Vector3(9f, 90f, 0f))) is > 0.9999f or < -0.9999f);
                Assert.Equal(0.005f, h.Get<Light>("Sun").intensity, 4);
                Assert.Equal(0f, h.Get<Light>("Lamp").intensity, 4);
            }),
            // The sky and ambient follow the lights down, over 3 s from the walk's start.
            (4.1, () =>
            {
                var sky = h.Get<RenderSettings>("Sky");
                Assert.Equal(0.2f, sky.ambientIntensity, 3);
                Assert.Equal(0.1f, sky.skyTopColor.R, 3);
                Assert.Equal(0.2f, sky.skyTopColor.B, 3);
            }),
            (6.1, () => Assert.Equal(new Vector3(0f, 1f, 0f), h.Get<FramingTransposer>("VCam").trackedObjectOffset)),
            (9.9, () => Assert.Equal(1.3f, w.Player.velocity.X, 3)),
            (10.1, () => Assert.Equal(0f, w.Player.velocity.X, 3)),
            (10.9, () => Assert.Equal(0, w.Plays("voice_mom"))),
            (11.1, () =>
            {
                Assert.Equal(1, w.Plays("voice_mom"));
                Assert.Equal("Mom: come home, love.", subtitle.text);
            }),
            (14.1, () =>
            {
                Assert.Equal(1, w.Plays("voice_dad"));
                Assert.Equal("Dad: we are waiting.", subtitle.text);
                Assert.False(h.Get<ParticleSystem>("Thunder").IsPlaying);
            }),
            (17.1, () =>
            {
                Assert.Equal(1, w.Plays("thunder"));
                Assert.True(h.Get<ParticleSystem>("Thunder").IsPlaying);
                // The subtitle is cleared once the father's line is over, before the end screen
                // appears.
                Assert.Equal("", subtitle.text);
                Assert.False(h.Find("Canvas/End Screen").ActiveSelf);
            }),
            (19.1, () =>
            {
                Assert.True(h.Find("Canvas/End Screen").ActiveSelf);
                Assert.True(h.Get<DissolveEffect>("Canvas/End Screen").IsVisible);
                // No store page is set in this data folder: the rate button says so.
                Assert.Equal(ending.noStorePageText, h.Get<Text>("Canvas/End Screen/Rate").text);
            }),
        ];
        var elapsed = 0.0;
        foreach (var (at, check) in timeline)
        {
            // Times in the timeline count from the trigger, so only the difference is run: from
            // 0.5 to 1.2 that is 0.7 s. Entries must stay in rising order.
            h.RunSeconds(at - elapsed);
            elapsed = at;
            check();
        }
        // The controls stay off: a jump pressed at the end screen does nothing.
        w.Press("B");
        w.Run(5);
        Assert.True(w.Player.isGrounded);
    }

    [Fact]
    public void Without_a_framing_component_the_walk_and_everything_after_it_come_a_second_earlier()
    {
        using var w = Ending(framing: false);
        Enter(w);
        w.Run(1);
        // This message marks the branch taken when the camera has no FramingTransposer. It skips
        // the opening second, so the player already walks after one step.
        Assert.Contains("No transposer", w.Harness.Log.Messages(LogLevel.Info));
        Assert.DoesNotContain("Start animation", w.Harness.Log.Messages(LogLevel.Info));
        Assert.Equal(1.3f, w.Player.velocity.X, 3);
        // With the step above this is just under 18 s, a second before the 19 s of the framed
        // ending. The 0.3 s that follow cross that mark.
        w.RunSeconds(17.8);
        Assert.False(w.Harness.Find("Canvas/End Screen").ActiveSelf);
        w.RunSeconds(0.3);
        Assert.True(w.Harness.Find("Canvas/End Screen").ActiveSelf);
    }

    [Fact]
    public void The_ending_runs_once_per_load_and_only_for_the_player()
    {
        using var w = Ending();
        // The crate sits in the middle of the volume with a body of its own, so only the check for
        // the player can keep the ending from starting.
        var stranger = PlayerWorld.Box("Crate", new Vector3(10f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "Default");
        stranger.AddComponent<Rigidbody>();
        w.Run(10);
        Assert.False(w.Harness.Get<EndGameTrigger>("Ending").IsTriggered);
        Enter(w);
        // Leaves the volume and enters it again, which must add neither a second event nor a
        // second sound.
        w.Player.SetPosition(new Vector2(4f, 0.1f));
        w.Run(3);
        w.Player.SetPosition(new Vector2(10f, 0.1f));
        w.Run(3);
        Assert.Single(LoggedEvents(w), e => e == "EndGameTrigger");
        Assert.Equal(1, w.Plays("task_done"));
        // Loading the scene again builds a fresh trigger that can fire once more. The analytics
        // file keeps its earlier line, so the count reaches 2.
        w.Harness.Load("Test");
        w.Run(2);
        Enter(w);
        Assert.Equal(2, LoggedEvents(w).Count(e => e == "EndGameTrigger"));
    }

    /// <summary>
    /// A null result means the address is refused. The refused rows cover schemes other than http
    /// and https, a prefix that is empty or has no scheme, and identifiers that are empty or hold
    /// characters such as &amp; or /. The accepted rows show plain joining, whether the prefix ends
    /// in a slash or in a query.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app/", "com.homeward.game", "https://store.example/app/com.homeward.game")]
    [InlineData("http://store.example/details?id=", "com.homeward.game", "http://store.example/details?id=com.homeward.game")]
    [InlineData("javascript:alert(1)//", "com.homeward.game", null)]
    [InlineData("file:///etc/", "passwd", null)]
    [InlineData("https://store.example/details?id=", "a&next=https://evil.example", null)]
    [InlineData("https://store.example/", "../../admin", null)]
    [InlineData("https://store.example/", "", null)]
    [InlineData("", "com.homeward.game", null)]
    [InlineData("store.example/", "com.homeward.game", null)]
    public void The_store_page_is_the_prefix_and_the_identifier_and_only_a_plain_web_address(string prefix, string appId, string? expected) =>
        Assert.Equal(expected, StoreSettings.Build(prefix, appId));

    [Fact]
    public void Rate_opens_the_store_page_from_the_settings_file_through_the_web_path_and_refuses_an_unsafe_one()
    {
        using var w = Ending();
        var ending = w.Harness.Get<EndGameTrigger>("Ending");
        var settings = Path.Combine(w.Harness.DataDirectory, "settings.json");
        // No settings file has been written yet, so nothing opens and the label shows the fallback
        // text.
        ending.RateGame();
        Assert.Empty(w.Harness.Host.OpenedUrls);
        Assert.Equal(ending.noStorePageText, w.Harness.Get<Text>("Canvas/End Screen/Rate").text);

        // The file is rewritten between calls with no reload, so RateGame has to read it afresh on
        // each press. An ftp prefix is refused.
        File.WriteAllText(settings, """{ "storeUrlPrefix": "ftp://store.example/", "storeAppId": "com.homeward.game" }""");
        ending.RateGame();
        Assert.Empty(w.Harness.Host.OpenedUrls);

        File.WriteAllText(settings, """{ "storeUrlPrefix": "https://store.example/app/", "storeAppId": "com.homeward.game" }""");
        ending.RateGame();
        // Comparing the whole list also proves that the two earlier presses opened nothing.
        Assert.Equal([new Uri("https://store.example/app/com.homeward.game")], w.Harness.Host.OpenedUrls);

        ending.QuitGame();
        Assert.Equal(1, w.Harness.Host.QuitCount);
    }
}
