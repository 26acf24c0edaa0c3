using System.Diagnostics;
using Homeward.Engine.Hosting;

namespace Homeward.Bench;

/// <summary>
/// A side-scrolling level under load, the Godot peer's own (see <see cref="PeerLevel"/>): 2,000 static boxes,
/// 40 triggers, 50 dynamic props and 30 capsule characters that each move once and make five queries per
/// physics frame (50 Hz). <c>--scale N</c> lays N copies of the level end to end; <c>--dump-level FILE</c>
/// writes the level in the peer's dump format and quits.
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
        var options = BenchOptions.Parse(args, "dump-level", "trace");
        var warmup = options.Positional(0, 200);
        var frames = options.Positional(1, 1500);
        var level = PeerLevel.Build();
        if (options.Value("dump-level") is { } path)
        {
            using var file = File.CreateText(path);
            level.Write(file);
            return;
        }
        var scale = options.Scale;

        // The tiered JIT recompiles hot code for several seconds after start and stalls frames while it
        // patches it in (15–20 ms). A game warms up at level load; here a throwaway copy of the level runs
        // first, then the process rests a moment so the background compiler finishes.
        var cold = Measure(level, scale, warmup, frames);
        Thread.Sleep(500);
        Measure(level, scale, warmup, 200);
        Thread.Sleep(500);
        var stats = Measure(level, scale, warmup, frames, report: true, trace: options.Value("trace"));
        FrameStats.Print("physics-scale", scale, "x");
        FrameStats.Print("physics-frame-ms", stats.Median, "ms");
        FrameStats.Print("physics-frame-ms-p95", stats.P95, "ms");
        FrameStats.Print("physics-worst-frame-ms", stats.Worst, "ms");
        FrameStats.Print("physics-alloc-bytes-per-frame", stats.AllocatedPerFrame, "B");
        FrameStats.Print("physics-cold-process-worst-frame-ms", cold.Worst, "ms");
        FrameStats.Print("physics-cold-process-frame-ms-p95", cold.P95, "ms");
    }

    private static FrameStats Measure(PeerLevel level, int scale, int warmup, int frames, bool report = false, string? trace = null)
    {
        var length = 0f;
        var scenes = new CodeSceneSource().Add("PhysicsBench", _ => length = Build(level, scale));
        using var harness = new Harness(scenes);
        Physics.IgnoreLayerCollision(TriggerLayer, LevelLayer);
        harness.Load("PhysicsBench");
        var runtime = harness.Runtime;
        runtime.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        // Godot's queries do not see areas; ours see triggers unless told not to (a probe ray that meets a
        // trigger's side turns a character round, so it would never walk into one).
        runtime.Physics.QueriesHitTriggers = false;

        Character.ResetCounts();
        PhysicsTrace.Open(trace);
        var sleepingAtStart = 0;
        for (var i = 0; i < warmup; i++)
        {
            PhysicsTrace.Tick = i;
            PhysicsTrace.Props(Tracked.Props);
            runtime.Step(Dt);
        }
        foreach (var p in Tracked.Props) sleepingAtStart += p.IsSleeping ? 1 : 0;
        var (entersBefore, exitsBefore) = TriggerCounts();
        var stats = new FrameStats();
        var characterMs = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            Character.Ticks = 0;
            PhysicsTrace.Tick = warmup + i;
            PhysicsTrace.Props(Tracked.Props);
            stats.Measure(() => runtime.Step(Dt));
            characterMs.Add(Character.Ticks * 1000.0 / Stopwatch.Frequency);
        }

        if (!report)
        {
            Tracked.Clear();
            return stats;
        }

        characterMs.Sort();
        FrameStats.Print("physics-characters-ms", characterMs[characterMs.Count / 2], "ms");
        var chars = Tracked.Characters;
        FrameStats.Print("physics-ray-us", PerQuery(chars, static p => Physics.Raycast(p, Vector3.UnitX, 10f)), "us");
        FrameStats.Print("physics-spherecast-us", PerQuery(chars, static p => Physics.SphereCast(p, 0.45f, -Vector3.UnitY, out _, 2f)), "us");
        FrameStats.Print("physics-capsulecast-us", PerQuery(chars, static p => Physics.CapsuleCast(p - new Vector3(0, 0.5f, 0), p + new Vector3(0, 0.5f, 0), 0.45f, Vector3.UnitX, out _, 2f)), "us");
        FrameStats.Print("physics-overlapsphere-us", PerQuery(chars, static p => Physics.OverlapSphere(p, 0.5f).Length > 0), "us");
        FrameStats.Print("physics-move-us", PerMove(chars), "us");

        // Counted as the peer counts them: over the whole run, and within the measured frames.
        var (enters, exits) = TriggerCounts();
        // Closed before the level is taken down, whose exits the counts leave out as well.
        PhysicsTrace.Close();
        FrameStats.Print("physics-trigger-enters", enters, "count");
        FrameStats.Print("physics-trigger-exits", exits, "count");
        FrameStats.Print("physics-trigger-enters-measured", enters - entersBefore, "count");
        FrameStats.Print("physics-trigger-exits-measured", exits - exitsBefore, "count");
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
        FrameStats.Print("physics-props-sleeping-at-start", sleepingAtStart, "count");
        FrameStats.Print("physics-props", Tracked.Props.Count, "count");
        var characterFrames = Math.Max(1, Character.Frames);
        FrameStats.Print("physics-characters-on-floor", (double)Character.OnFloor / characterFrames, "ratio");
        FrameStats.Print("physics-characters-ray10-hits", (double)Character.Ray10Hits / characterFrames, "ratio");
        FrameStats.Print("physics-characters-turns", Character.Turns, "count");
        var span = 0f;
        foreach (var c in chars) span = MathF.Max(span, MathF.Abs(c.Transform.Position.Z));
        FrameStats.Print("physics-characters-max-abs-z", span, "units");
        FrameStats.Print("physics-colliders", runtime.Physics.ColliderCount, "count");
        FrameStats.Print("physics-level-length", length, "units");
        Tracked.Clear();
        return stats;
    }

    private static (int Enters, int Exits) TriggerCounts()
    {
        var enters = 0;
        var exits = 0;
        foreach (var t in Tracked.Triggers)
        {
            enters += t.enters;
            exits += t.exits;
        }
        return (enters, exits);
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

    /// <summary>Builds <paramref name="copies"/> copies of the peer's level end to end in the X–Y plane; returns the total length.</summary>
    private static float Build(PeerLevel level, int copies)
    {
        Tracked.Clear();
        var stride = (float)level.Length + 2f;
        for (var k = 0; k < copies; k++)
        {
            var offset = new Vector3(k * stride, 0f, 0f);
            foreach (var b in level.Statics)
            {
                var go = new GameObject("Level") { Layer = LevelLayer };
                go.Transform.Position = b.Center + offset;
                if (b.AngleDegrees != 0f) go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.AngleDegrees * MathF.PI / 180f);
                go.AddComponent<BoxCollider>().size = b.HalfExtents * 2f;
            }
            for (var ti = 0; ti < level.Triggers.Count; ti++)
            {
                var t = level.Triggers[ti];
                var go = new GameObject("Trigger") { Layer = TriggerLayer };
                go.Transform.Position = t.Center + offset;
                var box = go.AddComponent<BoxCollider>();
                box.size = t.HalfExtents * 2f;
                box.isTrigger = true;
                var counter = go.AddComponent<TriggerCounter>();
                counter.index = ti;
                Tracked.Triggers.Add(counter);
            }
            for (var pi = 0; pi < level.Bodies.Count; pi++)
            {
                var p = level.Bodies[pi];
                var go = new GameObject($"Prop{pi}") { Layer = PropLayer };
                go.Transform.Position = p.Center + offset;
                if (p.IsSphere) go.AddComponent<SphereCollider>().radius = p.Size;
                else go.AddComponent<BoxCollider>().size = new Vector3(p.Size * 2f);
                var rb = go.AddComponent<Rigidbody>();
                rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
                Tracked.Props.Add(rb);
            }
            for (var wi = 0; wi < level.Walkers.Count; wi++)
            {
                var w = level.Walkers[wi];
                var go = new GameObject($"Walker{wi}") { Layer = CharacterLayer };
                go.Transform.Position = w.Center + offset;
                var cc = go.AddComponent<CharacterController>();
                cc.radius = 0.5f;
                cc.height = 2f;
                // As the peer's kinematic bodies: no stepping up, a thin margin, not held back by props.
                cc.stepOffset = 0f;
                cc.skinWidth = 0.01f;
                cc.infiniteInertia = true;
                var c = go.AddComponent<Character>();
                c.direction = w.Direction;
                Tracked.Characters.Add(c);
            }
        }
        return copies * stride - 2f;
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
        public int index;
        public int enters;
        public int exits;

        protected override void OnTriggerEnter(Collider other)
        {
            enters++;
            PhysicsTrace.Event('E', other.GameObject.Name, index);
        }

        protected override void OnTriggerExit(Collider other)
        {
            exits++;
            PhysicsTrace.Event('X', other.GameObject.Name, index);
        }
    }

    /// <summary>
    /// Walks at 5 u/s with its own gravity; turns round at walls and steep faces; five queries per step. Like the
    /// peer's kinematic bodies its mover has infinite inertia: props do not stop it, the step pushes them aside.
    /// </summary>
    private sealed class Character : Behaviour
    {
        private const float WalkSpeed = 5f;

        public float direction = 1f;

        // What the characters did, summed, as the peer counts it (over warm-up and measured frames).
        public static int Frames;

        // Time spent in the characters' own work this frame (moves and queries), the rest being the step.
        public static long Ticks;
        public static int OnFloor;
        public static int Ray10Hits;
        public static int Turns;
        private Vector3 _velocity;
        private CharacterController? _controller;
        private bool _walled;

        public CharacterController Controller => _controller ??= GetComponent<CharacterController>()!;

        protected override void FixedUpdate()
        {
            var start = Stopwatch.GetTimestamp();
            Walk();
            Ticks += Stopwatch.GetTimestamp() - start;
        }

        private void Walk()
        {
            var dt = Time.DeltaTime;
            _velocity.Y += -35f * dt;
            _velocity.X = WalkSpeed * direction;
            _walled = false;
            var flags = Controller.Move(_velocity * dt);

            var origin = Transform.Position;
            var forward = new Vector3(direction, 0f, 0f);
            Physics.Raycast(origin, -Vector3.UnitY, out _, 2f);
            var near = Physics.Raycast(origin, forward, out var ahead, 1f);
            var far = Physics.Raycast(origin, forward, out _, 10f);
            Physics.OverlapSphere(origin, 0.5f);
            Physics.SphereCast(origin, 0.45f, -Vector3.UnitY, out _, 2f);

            Frames++;
            if ((flags & CollisionFlags.Below) != 0) OnFloor++;
            if (far) Ray10Hits++;
            var turn = _walled || (near && MathF.Abs(ahead.Normal.Y) < 0.7f);
            PhysicsTrace.Character(GameObject.Name, Transform.Position, direction, flags, _walled, turn, _velocity.Y);
            if (turn)
            {
                direction = -direction;
                Turns++;
            }
        }

        // As the peer's move-and-slide: the velocity kept for the next step is slid along every surface the move
        // met (landing ends a fall, a ramp walked up keeps the climb's upward speed), and a wall is a contact
        // neither floor nor ceiling (a normal within 45° of up or down), so a capsule wedged between a ramp and a
        // ledge above it stays where it is, as the peer's does.
        protected override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            var n = hit.Normal;
            _velocity -= Vector3.Dot(_velocity, n) * n;
            if (MathF.Abs(n.Y) < 0.7f) _walled = true;
        }

        public static void ResetCounts() => Frames = OnFloor = Ray10Hits = Turns = 0;
    }
}
