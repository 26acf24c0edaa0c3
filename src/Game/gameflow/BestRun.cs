using System.Numerics;
using Homeward.Engine.Hosting;

namespace Homeward.Game;

/// <summary>
/// Times each attempt at a level (game time from the moment it is played to the finish; deaths count, a pause
/// does not), records it as it goes (the player's pose for the ghost, the input as a replay), and at the finish
/// keeps it when it beats the best: the time in the saved store, the ghost's track and the replay in the data
/// folder's "ghosts". While the best run has a ghost (and the setting lets it), a see-through copy of the hero
/// plays that run beside the player. The finish screen shows the time against the best.
/// Reads <see cref="GameManager"/>'s state and the <see cref="PlayerController"/>'s model.
/// </summary>
public class BestRun : Behaviour
{
    public const string Folder = "ghosts";

    /// <summary>The bones of the characters' shared rig that the ghost follows.</summary>
    public static readonly string[] Bones =
    [
        "hips", "spine", "chest", "neck", "head", "upperArm.L", "lowerArm.L", "hand.L", "upperArm.R", "lowerArm.R", "hand.R",
        "upperLeg.L", "lowerLeg.L", "upperLeg.R", "lowerLeg.R",
    ];

    /// <summary>The finish screen's line with the time against the best.</summary>
    public Text? finishTime;

    /// <summary>The ghost's see-through look.</summary>
    public Material? ghostMaterial;

    /// <summary>The ghost runs a little behind the player's plane (away from the camera), so the player stays in front.</summary>
    public Vector3 ghostOffset = new(0f, 0f, 0.45f);

    [NonSerialized] private float clock;
    [NonSerialized] private bool running;
    [NonSerialized] private bool finished;
    [NonSerialized] private float nextSample;
    [NonSerialized] private string scene = "";
    [NonSerialized] private Transform?[] recorded = [];
    [NonSerialized] private GhostTrack? recording;
    [NonSerialized] private GhostTrack? best;
    [NonSerialized] private GameObject? ghost;
    [NonSerialized] private Transform?[] ghostParts = [];
    [NonSerialized] private ReplayRecorder? recorder;
    [NonSerialized] private float? bestAtStart;

    /// <summary>Seconds of game time since the attempt was first played.</summary>
    public float Clock => clock;

    /// <summary>The ghost of the best run, while one plays.</summary>
    public GameObject? Ghost => ghost;

    /// <summary>The best run's track the ghost plays, when there is one.</summary>
    public GhostTrack? BestTrack => best;

    /// <summary>The track of this attempt so far.</summary>
    public GhostTrack? Recording => recording;

    public static string TrackPath(string dataDirectory, string scene) => Path.Combine(dataDirectory, Folder, scene + ".ghost");

    public static string ReplayPath(string dataDirectory, string scene) => Path.Combine(dataDirectory, Folder, scene + ".replay.yaml");

    protected override void Awake()
    {
        scene = GameObject.Scene?.Name ?? "";
        // From the scene's load, as a replay counts its frames: the saved replay plays the run again.
        if (Runtime.Current is { } runtime && Storable(scene))
        {
            recorder = new ReplayRecorder(runtime);
            recorder.Replay.Scene = scene;
        }
    }

    protected override void Start()
    {
        bestAtStart = Storable(scene) ? BestTimes.Get(scene) : null;
        var player = PlayerController.Instance;
        var model = Exists(player) ? player.GetComponent<EquippedCharacter>()?.Model : null;
        if (!Exists(player) || !Exists(model))
        {
            Log.Warning("BestRun: no player with a model in the level; the run is timed without a ghost.");
            return;
        }
        var paths = new List<string> { "" };
        var transforms = new List<Transform?> { player.Transform };
        paths.Add(model.Name);
        transforms.Add(model.Transform);
        foreach (var bone in Bones)
        {
            var t = FindBelow(model.Transform, bone);
            if (t is null) continue;
            paths.Add(PathBelow(player.Transform, t));
            transforms.Add(t);
        }
        recorded = [.. transforms];
        // Room for two minutes at the start, past every shipped level's run, so the track does not grow mid-level.
        recording = new GhostTrack([.. paths], capacitySeconds: 120);
        if (GameOptions.Current.ghost) ShowGhost(model.Transform);
    }

    private void ShowGhost(Transform model)
    {
        if (Runtime.Current is not { } runtime || !Storable(scene) || BestTimes.Get(scene) is not { } time) return;
        var track = GhostTrack.Load(TrackPath(runtime.DataDirectory, scene));
        // A track of another best (the store was reset, or an older file) is not this level's best run.
        if (track is null || MathF.Abs(track.FinishTime - time) > 0.001f) return;
        best = track;
        ghost = GhostFigure.Build(model, Exists(ghostMaterial) ? ghostMaterial : new Material(new Color(0.7f, 0.9f, 1f, 0.4f)));
        ghostParts = new Transform?[track.Paths.Count];
        ghostParts[0] = ghost.Transform;
        for (var i = 1; i < ghostParts.Length; i++) ghostParts[i] = ghost.Transform.Find(track.Paths[i]);
        track.Pose(0f, ghostParts, ghostOffset);
    }

    protected override void Update()
    {
        if (finished) return;
        var manager = GameManager.Instance;
        if (!Exists(manager)) return;
        var state = manager.gameState;
        if (!running)
        {
            if (state != GameState.Playing) return;
            running = true;
            Sample();
        }
        if (state == GameState.Finish)
        {
            Finish();
            return;
        }
        clock += Time.DeltaTime;
        if (bestAtStart is { } b && clock > b && (recording is not null || recorder is not null)) StopRecording();
    }

    /// <summary>
    /// The attempt has taken longer than the best: it cannot be kept, so its track and replay are let go rather than
    /// grown for as long as the player stays (the track alone takes about 1 MB a minute).
    /// </summary>
    private void StopRecording()
    {
        recording = null;
        recorder?.Dispose();
        recorder = null;
    }

    protected override void LateUpdate()
    {
        if (running && clock >= nextSample) Sample();
        if (ghost is not null && best is not null)
        {
            var shown = best.Pose(clock, ghostParts, ghostOffset);
            // The ghost has run its course: it waits no longer at the flag.
            if (!shown && ghost.ActiveSelf) ghost.SetActive(false);
        }
    }

    private void Sample()
    {
        recording?.Record(clock, recorded);
        nextSample = clock + GhostTrack.SampleInterval;
    }

    private void Finish()
    {
        running = false;
        finished = true;
        Sample();
        var previous = Storable(scene) ? BestTimes.Get(scene) : null;
        var better = Storable(scene) && BestTimes.Offer(scene, clock);
        if (better) Keep();
        if (Exists(finishTime)) finishTime.text = Describe(clock, previous, better);
    }

    /// <summary>The finish screen's line: the time, and the best it beat or missed.</summary>
    public static string Describe(float time, float? previous, bool better)
    {
        var t = "Time " + BestTimes.Format(time);
        if (previous is not { } p) return t + "   ·   first best!";
        if (better) return t + "   ·   new best! (was " + BestTimes.Format(p) + ")";
        if (time - p < 0.005f) return t + "   ·   equals the best";
        return t + "   ·   best " + BestTimes.Format(p) + " (+" + BestTimes.Format(time - p) + ")";
    }

    // The best run's track and replay, beside the saved time.
    private void Keep()
    {
        if (Runtime.Current is not { } runtime) return;
        try
        {
            if (recording is not null)
            {
                recording.FinishTime = clock;
                recording.Save(TrackPath(runtime.DataDirectory, scene));
            }
            recorder?.Stop().Save(ReplayPath(runtime.DataDirectory, scene));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"BestRun: the best run of {scene} could not be written ({e.Message}).");
        }
    }

    protected override void OnDestroy() => recorder?.Dispose();

    // Scene names are the game's own; anything else never becomes a file name.
    private static bool Storable(string scene)
    {
        if (scene.Length is 0 or > 64) return false;
        foreach (var c in scene)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != ' ' && c != '-' && c != '_') return false;
        }
        return true;
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Name == name) return children[i];
            if (FindBelow(children[i], name) is { } found) return found;
        }
        return null;
    }

    private static string PathBelow(Transform root, Transform t)
    {
        var path = t.GameObject.Name;
        for (var p = t.Parent; p is not null && p != root; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }
}
