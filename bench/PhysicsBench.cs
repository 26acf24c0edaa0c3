using System.Diagnostics;
using Homeward.Engine.Hosting;

namespace Homeward.Bench;

/// <summary>
/// A side-scrolling level under load: 2,000 static boxes, 40 triggers, 50 dynamic props and 30 capsule
/// characters that each move once and make five queries per physics frame (50 Hz).
/// </summary>
public static class PhysicsBench
{
    private const int LevelLayer = 8;
    private const int PropLayer = 14;
    private const int CharacterLayer = 15;
    private const int TriggerLayer = 16;
    private const float Dt = 0.02f;

    public static void Run(string[] args)
    {
        var warmup = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
        var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1500;

        // The tiered JIT recompiles hot code for several seconds after start and stalls frames while it
        // patches it in (15–20 ms). A game warms up at level load; here a throwaway copy of the level runs
        // first, then the process rests a moment so the background compiler finishes.
        var cold = Measure(warmup, frames);
        Thread.Sleep(500);
        Measure(warmup, 200);
        Thread.Sleep(500);
        var stats = Measure(warmup, frames, report: true);
        FrameStats.Print("physics-frame-ms", stats.Median, "ms");
        FrameStats.Print("physics-frame-ms-p95", stats.P95, "ms");
        FrameStats.Print("physics-worst-frame-ms", stats.Worst, "ms");
        FrameStats.Print("physics-alloc-bytes-per-frame", stats.AllocatedPerFrame, "B");
        FrameStats.Print("physics-cold-process-worst-frame-ms", cold.Worst, "ms");
        FrameStats.Print("physics-cold-process-frame-ms-p95", cold.P95, "ms");
    }

    private static FrameStats Measure(int warmup, int frames, bool report = false)
    {
        Physics.ResetLayerCollisions();
        Physics.IgnoreLayerCollision(TriggerLayer, LevelLayer);
        var length = 0f;
        var scenes = new CodeSceneSource().Add("PhysicsBench", _ => length = Build());
        using var harness = new Harness(scenes).Load("PhysicsBench");
        var runtime = harness.Runtime;
        runtime.Physics.Gravity = new Vector3(0f, -9.81f, 0f);

        for (var i = 0; i < warmup; i++) runtime.Step(Dt);
        var stats = new FrameStats();
        for (var i = 0; i < frames; i++) stats.Measure(() => runtime.Step(Dt));
        var f = System.Diagnostics.Stopwatch.Frequency / 1000.0;

        if (!report)
        {
            Tracked.Clear();
            return stats;
        }

        var chars = Tracked.Characters;
        FrameStats.Print("physics-ray-us", PerQuery(chars, static p => Physics.Raycast(p, Vector3.UnitX, 10f)), "us");
        FrameStats.Print("physics-spherecast-us", PerQuery(chars, static p => Physics.SphereCast(p, 0.45f, -Vector3.UnitY, out _, 2f)), "us");
        FrameStats.Print("physics-capsulecast-us", PerQuery(chars, static p => Physics.CapsuleCast(p - new Vector3(0, 0.5f, 0), p + new Vector3(0, 0.5f, 0), 0.45f, Vector3.UnitX, out _, 2f)), "us");
        FrameStats.Print("physics-overlapsphere-us", PerQuery(chars, static p => Physics.OverlapSphere(p, 0.5f).Length > 0), "us");
        FrameStats.Print("physics-move-us", PerMove(chars), "us");

        var enters = 0;
        var exits = 0;
        foreach (var t in Tracked.Triggers)
        {
            enters += t.enters;
            exits += t.exits;
        }
        FrameStats.Print("physics-trigger-enters", enters, "count");
        FrameStats.Print("physics-trigger-exits", exits, "count");
        var finite = true;
        var sleeping = 0;
        foreach (var p in Tracked.Props)
        {
            var pos = p.Transform.Position;
            finite &= float.IsFinite(pos.X) && float.IsFinite(pos.Y) && float.IsFinite(pos.Z) && MathF.Abs(pos.Z) < 1e-3f;
            if (p.IsSleeping) sleeping++;
        }
        FrameStats.Print("physics-props-finite-in-plane", finite ? 1 : 0, "bool");
        FrameStats.Print("physics-props-sleeping", sleeping, "count");
        var span = 0f;
        foreach (var c in chars) span = MathF.Max(span, MathF.Abs(c.Transform.Position.Z));
        FrameStats.Print("physics-characters-max-abs-z", span, "units");
        FrameStats.Print("physics-colliders", runtime.Physics.ColliderCount, "count");
        FrameStats.Print("physics-level-length", length, "units");
        Tracked.Clear();
        return stats;
    }

    private static double PerQuery(List<Character> chars, Func<Vector3, bool> query)
    {
        const int rounds = 200;
        for (var i = 0; i < chars.Count; i++) query(chars[i].Transform.Position);
        var start = Stopwatch.GetTimestamp();
        for (var r = 0; r < rounds; r++)
        {
            for (var i = 0; i < chars.Count; i++) query(chars[i].Transform.Position);
        }
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
        return elapsed / (rounds * chars.Count);
    }

    private static double PerMove(List<Character> chars)
    {
        const int rounds = 200;
        var start = Stopwatch.GetTimestamp();
        for (var r = 0; r < rounds; r++)
        {
            for (var i = 0; i < chars.Count; i++) chars[i].Controller.Move(new Vector3(r % 2 == 0 ? 0.1f : -0.1f, -0.014f, 0f));
        }
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
        return elapsed / (rounds * chars.Count);
    }

    /// <summary>Builds the level in the X–Y plane (fixed seed); returns its length.</summary>
    private static float Build()
    {
        Tracked.Clear();
        s_groundObstacles.Clear();
        var rng = new System.Random(20240601);
        float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);

        // 500 ground strips end to end, top at y = 0.
        var x = 0f;
        for (var i = 0; i < 500; i++)
        {
            var w = Range(2f, 2.8f);
            StaticBox("Ground", new Vector3(x + w / 2f, -0.5f, 0f), new Vector3(w, 1f, 4f), 0f);
            x += w;
        }
        var length = x;

        for (var i = 0; i < 780; i++)
        {
            StaticBox("Platform", new Vector3(Range(2f, length - 2f), Range(2.75f, 14f), 0f), new Vector3(Range(2f, 6f), 0.5f, 4f), 0f);
        }
        for (var i = 0; i < 120; i++)
        {
            var h = Range(1.5f, 4f);
            StaticBox("Wall", new Vector3(Range(5f, length - 5f), h / 2f, 0f), new Vector3(0.6f, h, 4f), 0f);
        }
        var groundCrates = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            var cx = Range(3f, length - 3f);
            groundCrates.Add(cx);
            StaticBox("Crate", new Vector3(cx, 0.5f, 0f), Vector3.One, 0f);
        }
        for (var i = 0; i < 50; i++) StaticBox("Crate", new Vector3(groundCrates[i], 1.5f, 0f), Vector3.One, 0f);
        for (var i = 0; i < 98; i++) StaticBox("Crate", new Vector3(Range(3f, length - 3f), Range(2.5f, 14f), 0f), Vector3.One, 0f);

        for (var i = 0; i < 300; i++)
        {
            var angle = (rng.Next(2) == 0 ? 30f : -30f) * MathF.PI / 180f;
            var axis = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
            Vector3 center;
            if (i < 120)
            {
                // Sunk: the top face meets the ground at its low end, so it can be walked up.
                var foot = new Vector3(Range(5f, length - 5f), 0f, 0f);
                center = angle > 0 ? foot + axis * 2f - normal * 0.2f : foot - axis * 2f - normal * 0.2f;
            }
            else
            {
                center = new Vector3(Range(3f, length - 3f), Range(3f, 14f), 0f);
            }
            StaticBox("Ramp", center, new Vector3(4f, 0.4f, 4f), angle);
        }
        StaticBox("EndWall", new Vector3(-0.5f, 10f, 0f), new Vector3(1f, 40f, 4f), 0f);
        StaticBox("EndWall", new Vector3(length + 0.5f, 10f, 0f), new Vector3(1f, 40f, 4f), 0f);

        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject("Trigger") { Layer = TriggerLayer };
            go.Transform.Position = new Vector3(length * (i + 0.5f) / 40f, 1.5f, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(Range(2f, 4f), 3f, 4f);
            box.isTrigger = true;
            Tracked.Triggers.Add(go.AddComponent<TriggerCounter>());
        }

        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("Prop") { Layer = PropLayer };
            go.Transform.Position = new Vector3(Range(3f, length - 3f), Range(16f, 26f), 0f);
            if (i < 25) go.AddComponent<SphereCollider>().radius = Range(0.3f, 0.6f);
            else go.AddComponent<BoxCollider>().size = new Vector3(Range(0.3f, 0.6f) * 2f);
            var rb = go.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            Tracked.Props.Add(rb);
        }

        // Characters spread evenly, each on the first free spot of ground at or after its share of the level.
        var solids = new List<(float Min, float Max)>();
        foreach (var (cx, w) in s_groundObstacles) solids.Add((cx - w / 2f, cx + w / 2f));
        for (var i = 0; i < 30; i++)
        {
            var spawnX = length * (i + 0.5f) / 30f;
            for (var k = 0; k < solids.Count; k++)
            {
                if (spawnX + 0.6f > solids[k].Min && spawnX - 0.6f < solids[k].Max)
                {
                    spawnX = solids[k].Max + 0.61f;
                    k = -1;
                }
            }
            var go = new GameObject("Character") { Layer = CharacterLayer };
            go.Transform.Position = new Vector3(spawnX, 1.1f, 0f);
            var cc = go.AddComponent<CharacterController>();
            cc.radius = 0.5f;
            cc.height = 2f;
            var c = go.AddComponent<Character>();
            c.direction = i % 2 == 0 ? 1f : -1f;
            Tracked.Characters.Add(c);
        }
        return length;
    }

    private static readonly List<(float X, float Width)> s_groundObstacles = [];

    private static void StaticBox(string name, Vector3 center, Vector3 size, float angleZ)
    {
        if (name != "Ground" && center.Y - MathF.Abs(size.Y) / 2f < 2.2f) s_groundObstacles.Add((center.X, angleZ != 0f ? 4f : size.X));
        var go = new GameObject(name) { Layer = LevelLayer };
        go.Transform.Position = center;
        if (angleZ != 0f) go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleZ);
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>The objects the figures are read from.</summary>
    private static class Tracked
    {
        public static readonly List<Character> Characters = [];
        public static readonly List<TriggerCounter> Triggers = [];
        public static readonly List<Rigidbody> Props = [];

        public static void Clear()
        {
            Characters.Clear();
            Triggers.Clear();
            Props.Clear();
        }
    }

    private sealed class TriggerCounter : Behaviour
    {
        public int enters;
        public int exits;

        protected override void OnTriggerEnter(Collider other) => enters++;

        protected override void OnTriggerExit(Collider other) => exits++;
    }

    /// <summary>Walks at 5 u/s with its own gravity; turns round at walls and steep faces; five queries per step.</summary>
    private sealed class Character : Behaviour
    {
        public float direction = 1f;
        private Vector3 _velocity;
        private CharacterController? _controller;

        public CharacterController Controller => _controller ??= GetComponent<CharacterController>()!;

        protected override void FixedUpdate()
        {
            var dt = Time.DeltaTime;
            _velocity.Y += -35f * dt;
            _velocity.X = 5f * direction;
            var flags = Controller.Move(_velocity * dt);
            // Landing or bumping the head ends the vertical motion (the character keeps no speed into a surface).
            if ((flags & CollisionFlags.Below) != 0 && _velocity.Y < 0f) _velocity.Y = 0f;
            if ((flags & CollisionFlags.Above) != 0 && _velocity.Y > 0f) _velocity.Y = 0f;

            var origin = Transform.Position;
            var forward = new Vector3(direction, 0f, 0f);
            Physics.Raycast(origin, -Vector3.UnitY, out _, 2f);
            var near = Physics.Raycast(origin, forward, out var ahead, 1f);
            Physics.Raycast(origin, forward, out _, 10f);
            Physics.OverlapSphere(origin, 0.5f);
            Physics.SphereCast(origin, 0.45f, -Vector3.UnitY, out _, 2f);

            if ((flags & CollisionFlags.Sides) != 0 || (near && MathF.Abs(ahead.Normal.Y) < 0.7f)) direction = -direction;
        }
    }
}
