/*
 * Exercises scene switching, object lifetime across loads, lookup and activation through a harness
 * that runs frames on demand. A load is requested through SceneManager and takes effect only when
 * the harness runs a frame, so the tests look at the state before and after RunFrames. Recorder
 * behaviours in the scenes write to a static journal, which serves as evidence of the callbacks.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the shared journal is emptied before each one.
    /// </summary>
    public SceneTests() => Recorder.Journal.Clear();

    /// <summary>
    /// The order of the Add calls sets the build indices, counted from 0: "One" is 0 and "Two" is
    /// 1, which the tests rely on.
    /// </summary>
    private static CodeSceneSource Scenes() => new CodeSceneSource()
        .Add("One", _ => new GameObject("A").AddComponent<Recorder>())
        .Add("Two", _ => new GameObject("B").AddComponent<Recorder>());

    [Fact]
    public void LoadScene_switches_at_the_end_of_the_frame_and_destroys_the_old_scene()
    {
        using var h = new Harness(Scenes()).Load("One");
        h.RunFrames(1);
        Assert.True(SceneManager.LoadScene("Two"));
        Assert.Equal("One", SceneManager.GetActiveScene().Name);
        // Taken before the switch, so the same reference can be tested once its object is
        // destroyed.
        var a = h.Find("A");
        h.RunFrames(1);
        Assert.Equal("Two", SceneManager.GetActiveScene().Name);
        // The held reference is not reassigned, so this relies on a destroyed object comparing
        // equal to null through ==.
        Assert.True(a == null);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Contains("A.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void DontDestroyOnLoad_objects_survive_a_load()
    {
        using var h = new Harness(Scenes()).Load("One");
        var keeper = new GameObject("Keeper");
        var child = new GameObject("Child");
        child.Transform.SetParent(keeper.Transform);
        // Marking the child is enough to keep its parent too: the whole hierarchy under the root
        // survives.
        EngineObject.DontDestroyOnLoad(child);
        SceneManager.LoadScene("Two");
        h.RunFrames(1);
        Assert.True(keeper != null);
        Assert.True(child != null);
        Assert.Same(keeper, h.Find("Keeper"));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_an_error_and_the_current_scene_stays()
    {
        using var h = new Harness(Scenes()).Load("One");
        Assert.False(SceneManager.LoadScene("Level 99"));
        h.RunFrames(1);
        Assert.Equal("One", SceneManager.GetActiveScene().Name);
        Assert.Contains(h.Errors, e => e.Contains("Level 99"));
    }

    [Fact]
    public void Async_load_waits_for_activation()
    {
        using var h = new Harness(Scenes()).Load("One");
        var op = SceneManager.LoadSceneAsync("Two")!;
        op.AllowSceneActivation = false;
        h.RunFrames(5);
        // While activation is held back, progress stops at 0.9 and the old scene stays active,
        // however many frames pass.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("One", SceneManager.GetActiveScene().Name);
        op.AllowSceneActivation = true;
        h.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Two", SceneManager.GetActiveScene().Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_fails_to_build_is_reported_as_a_failed_load_and_the_current_scene_stays(bool async)
    {
        var scenes = Scenes().Add("Broken", _ => throw new ContentError("content/scenes/Broken.scene.yaml", 3, 5, "unknown field \"sped\""));
        using var h = new Harness(scenes).Load("One");
        var failed = new List<string>();
        void OnFailed(string name) => failed.Add(name);
        SceneManager.SceneLoadFailed += OnFailed;
        try
        {
            var op = async ? SceneManager.LoadSceneAsync("Broken") : null;
            // The request is accepted because the name is known; the failure only appears when the
            // scene is built during a later frame.
            if (!async) Assert.True(SceneManager.LoadScene("Broken"));
            h.RunFrames(3);
            Assert.Equal(["Broken"], failed);
            Assert.Equal("One", SceneManager.GetActiveScene().Name);
            Assert.Contains(h.Errors, e => e.Contains("sped", StringComparison.Ordinal));
            if (op is not null) Assert.True(op.IsFailed && !op.IsDone);
        }
        finally
        {
            // The event is static, so a handler left behind would outlive this test.
            SceneManager.SceneLoadFailed -= OnFailed;
        }
    }

    [Fact]
    public void Load_by_build_index_and_find_first_of_type()
    {
        using var h = new Harness(Scenes()).Load("One");
        SceneManager.LoadScene(1);
        h.RunFrames(1);
        Assert.Equal("B", EngineObject.FindFirstObjectByType<Recorder>()!.Name);
        // An object made inactive drops out of the default search and is found only with
        // includeInactive.
        h.Find("B").SetActive(false);
        Assert.Null(EngineObject.FindFirstObjectByType<Recorder>());
        Assert.NotNull(EngineObject.FindFirstObjectByType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Activation_wakes_children_once_and_disabling_a_behaviour_keeps_its_awake()
    {
        using var h = new Harness(Scenes()).Load("One");
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<Recorder>();
        // The child was added under an inactive parent, so its Awake is put off until the parent
        // is first activated.
        Assert.DoesNotContain("C.Awake", Recorder.Journal);
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Single(Recorder.Journal, "C.Awake");
        // Of the three SetActive calls on the parent two activate it, giving two OnEnable entries
        // but a single Awake.
        Assert.Equal(2, Recorder.Journal.Count(e => e == "C.OnEnable"));
        rec.Enabled = false;
        Assert.Equal("C.OnDisable", Recorder.Journal[^1]);
    }
}
