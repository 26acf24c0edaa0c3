/*
 * Checks the order in which the engine calls a behaviour's lifecycle methods, and what happens
 * when one of them throws or changes other objects. Recorder components, and some local
 * behaviours, add entries to the static Recorder.Journal, which the tests compare as an ordered
 * list. The journal outlives a single test, so both classes clear it in their constructors, which
 * xUnit runs before each test. Some tests clear it again after a first frame to leave the start-up
 * calls out.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Core;

public class LifecycleTests
{
    public LifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// Objects are made in the order of the names, and that order is the one the journal is
    /// expected to show.
    /// </summary>
    private static Harness SceneWith(params string[] names)
    {
        var scenes = new CodeSceneSource().Add("S", _ =>
        {
            foreach (var n in names) new GameObject(n).AddComponent<Recorder>();
        });
        return new Harness(scenes).Load("S");
    }

    [Fact]
    public void Scene_objects_wake_in_file_order_and_all_start_before_the_first_update()
    {
        using var h = SceneWith("A", "B");
        h.RunFrames(1);
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            Recorder.Journal);
    }

    [Fact]
    public void Instantiated_object_wakes_at_once_and_starts_before_its_first_update()
    {
        using var h = SceneWith("A");
        h.RunFrames(1);
        Recorder.Journal.Clear();
        var go = new GameObject("N");
        go.AddComponent<Recorder>();
        // Awake and OnEnable happen inside AddComponent, before any frame. Start waits for the
        // next frame, where it comes ahead of every Update, even that of the older object A.
        Assert.Equal(["N.Awake", "N.OnEnable"], Recorder.Journal);
        h.RunFrames(1);
        Assert.Equal(["N.Awake", "N.OnEnable", "N.Start", "A.Update", "N.Update", "A.LateUpdate", "N.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_the_object_then_reads_as_empty()
    {
        using var h = SceneWith("A");
        h.RunFrames(1);
        var go = h.Find("A");
        var rec = go.GetComponent<Recorder>();
        EngineObject.Destroy(go);
        // Destroy only marks the object. The comparisons with null go through the engine's own
        // operator, so the same variable, which still holds a reference, reads as null once the
        // frame has ended.
        Assert.True(go != null);
        h.RunFrames(1);
        Assert.True(go == null);
        Assert.False(rec);
        Assert.Contains("A.OnDisable", Recorder.Journal);
        Assert.Equal("A.OnDestroy", Recorder.Journal[^1]);
    }

    private sealed class Ordered : Behaviour
    {
        public int FixedSteps;

        /// <summary>
        /// The first step of Loop runs up to its yield here and writes nothing, so the first
        /// Coroutine entry comes from a resume.
        /// </summary>
        protected internal override void Start() => StartCoroutine(Loop());

        protected internal override void Update() => Recorder.Journal.Add("Update");

        protected internal override void LateUpdate() => Recorder.Journal.Add("LateUpdate");

        protected internal override void FixedUpdate() => FixedSteps++;

        private static System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Recorder.Journal.Add("Coroutine");
            }
        }
    }

    [Fact]
    public void Coroutines_resume_after_update_and_before_late_update_and_fixed_steps_run_at_50_hz()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => new GameObject("O").AddComponent<Ordered>())).Load("S");
        h.RunFrames(1);
        Recorder.Journal.Clear();
        h.RunFrames(1);
        Assert.Equal(["Update", "Coroutine", "LateUpdate"], Recorder.Journal);
        var o = h.Get<Ordered>("O");
        var before = o.FixedSteps;
        h.RunFrames(60);
        // 60 frames of 1/60 second make one second, which holds 50 fixed steps of 0.02 seconds.
        // Steps and frames do not match one to one, so only the total over a whole second is
        // checked.
        Assert.Equal(50, o.FixedSteps - before);
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("bad update");
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_the_other_behaviours_still_update()
    {
        var scenes = new CodeSceneSource().Add("S", _ =>
        {
            // Made before the recorder so that it updates first: its exception then has to be
            // caught before A's turn comes.
            new GameObject("T").AddComponent<Throws>();
            new GameObject("A").AddComponent<Recorder>();
        });
        using var h = new Harness(scenes).Load("S");
        h.RunFrames(2);
        // A count of two also shows that the error in the first frame did not stop the second.
        Assert.Equal(2, Recorder.Journal.Count(e => e == "A.Update"));
        Assert.Contains(h.Errors, e => e.Contains("bad update") && e.Contains("\"T\""));
    }
}

public class DeactivationCascadeTests
{
    public DeactivationCascadeTests() => Recorder.Journal.Clear();

    // Switches another object off from its own OnDisable, as a piece of clothing does with its twins.
    private sealed class SwitchesOff : Behaviour
    {
        public GameObject? other;

        protected internal override void OnDisable() => other?.SetActive(false);
    }

    /// <summary>
    /// Looks for this very instance in the render list, by reference, so an equal-looking or
    /// emptied object cannot match.
    /// </summary>
    private static bool Drawn(MeshRenderer r)
    {
        var list = RenderWorld.MeshRenderers;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], r)) return true;
        }
        return false;
    }

    /// <summary>
    /// Switching off the root disables First, whose OnDisable clears Later's own active flag before
    /// the walk gets to Later. A walk that trusted that flag would take Later for already disabled,
    /// skip its OnDisable and leave its mesh in the render list.
    /// </summary>
    [Fact]
    public void A_child_switched_off_by_an_earlier_on_disable_of_the_same_walk_is_still_disabled_and_leaves_the_render_list()
    {
        GameObject? root = null, later = null;
        var scenes = new CodeSceneSource().Add("S", _ =>
        {
            root = new GameObject("Root");
            var first = new GameObject("First");
            // First is parented before Later so that the walk reaches it first; the other way
            // round, the case would not arise.
            first.Transform.SetParent(root.Transform);
            later = new GameObject("Later");
            later.Transform.SetParent(root.Transform);
            later.AddComponent<Recorder>();
            later.AddComponent<MeshRenderer>();
            first.AddComponent<SwitchesOff>().other = later;
        });
        using var h = new Harness(scenes).Load("S").RunFrames(1);
        var renderer = later!.GetComponent<MeshRenderer>()!;
        Assert.True(Drawn(renderer));

        root!.SetActive(false);

        Assert.Contains("Later.OnDisable", Recorder.Journal);
        Assert.False(Drawn(renderer));
        Recorder.Journal.Clear();
        root.SetActive(true);
        // Later was also switched off in its own right, so waking the root is not enough. It comes
        // back only with its own SetActive, and then into the render list too.
        Assert.DoesNotContain("Later.OnEnable", Recorder.Journal);
        later.SetActive(true);
        Assert.Contains("Later.OnEnable", Recorder.Journal);
        Assert.True(Drawn(renderer));
    }
}
