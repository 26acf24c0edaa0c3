/*
 * Steps a scene of enemies and bullets, built in code from content prefabs, and reports frame
 * time, allocations and the number of frames that allocated. Run calls Play three times: once
 * unmeasured, then at scales 1 and 10. Play creates a fresh runtime each time, loads the scene
 * through Build and Block, lets it settle, steps the measured frames and counts what is left at
 * the end. The three runs share one temporary data folder, which is deleted afterwards even if a
 * run throws.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Homeward.Engine;
using Homeward.Engine.Hosting;
using Homeward.Game;

namespace Homeward.Bench;

/// <summary>
/// Enemies and bullets at scale: blocks of ten enemies of every kind (two gunmen and two brutes patrolling,
/// an alien gunner, a walker on its path with its head sweeping, a flyer, a fish on its path, a biting
/// flower, a UFO gliding over its cone) and forty bullets in flight above them (half physical, half swept).
/// Scale 1 is five blocks — 50 enemies and 200 bullets; scale 10 is fifty blocks. The player stands apart, so
/// the enemies patrol, sweep and look without firing; frames that do allocate (a turn's first wait, a
/// sound) are counted.
/// </summary>
public static class CombatBench
{
    /// <summary>
    /// Distance along x from one block to the next. Starting positions within a block run from x0
    /// to x0 + 38, so neighbouring blocks do not start on top of each other.
    /// </summary>
    private const float BlockWidth = 40f;
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 300;

    public static void Run(string[] args)
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("the content folder was not found");
        var data = Path.Combine(Path.GetTempPath(), "homeward-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A throwaway run so the tiered JIT has settled before anything is measured.
            Play(root, data, 1, null, out _);
            foreach (var scale in new[] { 1, 10 })
            {
                var stats = new FrameStats();
                var (enemies, bullets) = Play(root, data, scale, stats, out var allocating);
                var tag = scale == 1 ? "combat" : "combat-10x";
                FrameStats.Print(tag + "-enemies", enemies, "");
                FrameStats.Print(tag + "-bullets", bullets, "");
                FrameStats.Print(tag + "-frame-ms", stats.Median, "ms");
                FrameStats.Print(tag + "-p95-frame-ms", stats.P95, "ms");
                FrameStats.Print(tag + "-alloc-bytes-per-frame", stats.AllocatedPerFrame, "B");
                FrameStats.Print(tag + "-allocating-frames", allocating, "frames");
            }
        }
        finally
        {
            // Nothing here creates the folder itself, so it may not exist if a run failed early.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Steps the warm-up frames without counting them, then the measured ones. Without stats the
    /// frames still run and their allocations are counted, but no times are kept. The returned
    /// counts are taken after the last frame, so they show what survived the run, not what was
    /// spawned.
    /// </summary>
    private static (int enemies, int bullets) Play(string root, string data, int scale, FrameStats? stats, out int allocating)
    {
        var library = new ContentLibrary(root, [typeof(Runtime).Assembly, Assembly.Load(new AssemblyName("Homeward.Game"))]);
        var blocks = 5 * scale;
        var scenes = new CodeSceneSource().Add("Combat Bench", _ => Build(blocks));
        // The fixed seed gives each run the same random sequence, which keeps figures comparable.
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = data, SceneSources = [library, scenes] });
        runtime.LoadScene("Combat Bench");
        for (var i = 0; i < WarmFrames; i++) runtime.Step(Harness.FrameSeconds);
        allocating = 0;
        Action step = () => runtime.Step(Harness.FrameSeconds);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            long bytes;
            // Measure returns the bytes of the step alone, leaving out the growth of its own list
            // of times.
            if (stats is not null) bytes = stats.Measure(step);
            else
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                step();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (bytes > 0) allocating++;
        }
        int enemies = 0, bullets = 0;
        foreach (var go in runtime.ActiveScene.GetRootGameObjects())
        {
            // Each root object counts at most once, bullets first, however many of these
            // components it carries. Waypoints, the walker's volume, the camera and the ground
            // match none of them.
            if (go.GetComponent<ProjectileMover>() is not null || go.GetComponent<SimpleProjectile>() is not null) bullets++;
            else if (go.GetComponent<SimpleEnemy>() is not null || go.GetComponent<MeleeEnemy>() is not null || go.GetComponent<AlienEnemyController>() is not null
                || go.GetComponentInChildren<SinRotate>() is not null || go.GetComponent<SimpleFlyingEnemy>() is not null || go.GetComponent<EnemyFish>() is not null
                || go.GetComponent<EnemyFlowerMonster>() is not null || go.GetComponent<PatrolPath>() is not null) enemies++;
        }
        return (enemies, bullets);
    }

    private static void Build(int blocks)
    {
        var width = blocks * BlockWidth;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        // The camera backs away as the row grows: five blocks are 200 wide and put it at x = 100,
        // z = -260.
        camera.Transform.Position = new Vector3(width / 2f, 20f, -width - 60f);
        camera.AddComponent<Camera>().fieldOfView = 60f;
        var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
        // A box of height 1 centred at y = -0.5 has its top at y = 0, where the walking enemies
        // are placed. It reaches 100 past the row at both ends, from x = -100, so the hero at -80
        // stands on it.
        ground.Transform.Position = new Vector3(width / 2f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(width + 200f, 1f, 6f);
        var flow = new GameObject("GameFlow");
        flow.AddComponent<GameManager>();
        flow.AddComponent<HealthSystem>().hearts = [];
        // The nearest enemy, the first block's fish at x = 2, starts 82 away from the hero.
        Spawn("prefabs/player/hero", new Vector3(-80f, 0f, 0f));
        for (var b = 0; b < blocks; b++) Block(b * BlockWidth);
    }

    private static void Block(float x0)
    {
        // A quarter turn about Y that takes +Z to -X, towards the hero; the bullets' rotation
        // further down is its opposite.
        var left = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        Spawn("prefabs/enemies/gunman", new Vector3(x0 + 4f, 0f, 0f), left);
        Spawn("prefabs/enemies/gunman", new Vector3(x0 + 9f, 0f, 0f), left);
        Spawn("prefabs/enemies/brute", new Vector3(x0 + 14f, 0f, 0f), left);
        Spawn("prefabs/enemies/brute", new Vector3(x0 + 19f, 0f, 0f), left);
        Spawn("prefabs/enemies/alien", new Vector3(x0 + 24f, 0f, 0f), left);
        var walker = Spawn("prefabs/enemies/walker", new Vector3(x0 + 28f, 0f, 0f));
        var path = walker.AddComponent<SimplePathedMoving>();
        path.localWaypoints = [Vector3.Zero, new Vector3(6f, 0f, 0f)];
        path.loop = true;
        path.speed = 1.5f;
        var volume = new GameObject("Walker Volume");
        // Centred on the walker's path: the box covers x0 + 26 to x0 + 36, while the walker goes
        // between x0 + 28 and x0 + 34.
        volume.Transform.Position = new Vector3(x0 + 31f, 2f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 4f, 2f);
        box.isTrigger = true;
        volume.AddComponent<AlienWalkerTrigger>()._sinRotate = walker.GetComponentInChildren<SinRotate>();
        // The flyer's lifetime starts on creation: this one stays for the whole run.
        Assets.Prefab("prefabs/enemies/flyer")!.GetComponent<SimpleFlyingEnemy>()!.liveTime = 1e6f;
        // Must come after the change to the template above, because the copy takes its lifetime
        // from there.
        var flyer = Spawn("prefabs/enemies/flyer", new Vector3(x0 + 20f, 8f, 0f), left);
        var flying = flyer.GetComponent<SimpleFlyingEnemy>()!;
        flying.speed = 0.2f;
        var fish = Spawn("prefabs/enemies/fish", new Vector3(x0 + 2f, 4f, 0f), left);
        fish.GetComponent<EnemyFish>()!.localWaypoints = [Vector3.Zero, new Vector3(5f, 1f, 0f), new Vector3(10f, 0f, 0f)];
        Spawn("prefabs/enemies/flower", new Vector3(x0 + 36f, 0f, 0f));
        var ufo = Spawn("prefabs/enemies/ufo", new Vector3(x0 + 10f, 12f, 0f));
        var patrol = ufo.GetComponent<PatrolPath>()!;
        // Three points on the ground at x0 + 10, x0 + 18 and x0 + 26, the first straight below the
        // UFO. They are added to whatever the prefab's list already holds.
        for (var i = 0; i < 3; i++)
        {
            var w = new GameObject("Waypoint");
            w.Transform.Position = new Vector3(x0 + 10f + i * 8f, 0f, 0f);
            patrol.waypoints.Add(w.Transform);
        }

        // Forty bullets in flight high above the block, out of everything's way.
        var right = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Starts climb in steps from y = 25 to 34.5, and the swept bullets below from 40 to 49.5,
        // so the two groups do not overlap.
        for (var i = 0; i < 20; i++)
        {
            var bullet = Spawn("prefabs/combat/player_bullet", new Vector3(x0 + i * 2f, 25f + i * 0.5f, 0f), right);
            bullet.GetComponent<ProjectileMover>()!.speed = 6f;
        }
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Swept Bullet");
            go.Transform.Position = new Vector3(x0 + i * 2f, 40f + i * 0.5f, 0f);
            var p = go.AddComponent<SimpleProjectile>();
            // Long enough that no swept bullet expires during the run, which would lower the count
            // and the load.
            p.timeToLive = 1e6f;
            p.LayerCollision = LayerMask.GetMask("Ground", "Enemy");
            p.Initialize(null, Vector2.UnitX, Vector2.Zero, speed: 6f);
        }
    }

    /// <summary>
    /// Fails at once with the prefab's path if it is missing. The rotation is nullable because a
    /// default Quaternion is all zeros, not the identity.
    /// </summary>
    private static GameObject Spawn(string prefab, Vector3 at, Quaternion? rotation = null)
    {
        var template = Assets.Prefab(prefab) ?? throw new InvalidOperationException("missing prefab " + prefab);
        return EngineObject.Instantiate(template, at, rotation ?? Quaternion.Identity);
    }
}
