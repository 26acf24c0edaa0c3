/*
 * Generates a content folder in the temporary directory and times how long ContentLibrary takes to
 * open it and to check its one large scene. Write produces the build list, a prefab and the scene,
 * whose BenchProp entries are bound to the class at the end. Run reports the first check on its
 * own, since it carries one-time costs, then the median of twenty more.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Homeward.Bench;

/// <summary>
/// Loading a large scene from content: 1,000 instances of a four-object prefab with overrides and 1,000
/// inline objects with two components and a reference each.
/// </summary>
public static class ContentBench
{
    public static void Run(string[] args)
    {
        var scale = BenchOptions.Parse(args).Scale;
        // The unique folder is the parent of content, so the cleanup deletes the parent and leaves
        // nothing behind.
        var root = Path.Combine(Path.GetTempPath(), "homeward-bench-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Write(root, 1000 * scale);
            var sw = Stopwatch.StartNew();
            var library = new ContentLibrary(root, [typeof(ContentBench).Assembly]);
            FrameStats.Print("content-open-ms", sw.Elapsed.TotalMilliseconds, "ms");
            sw.Restart();
            var errors = library.CheckScene("Big");
            FrameStats.Print("content-first-scene-load-ms", sw.Elapsed.TotalMilliseconds, "ms");
            // A scene with errors would not be a full load, so the bench stops before the repeated
            // measurements.
            if (errors.Count > 0) throw new InvalidOperationException(errors[0].Message);
            var stats = new FrameStats();
            // One "frame" of the statistics is a whole check here, so the bytes printed below are
            // per load.
            for (var i = 0; i < 20; i++) stats.Measure(() => library.CheckScene("Big"));
            FrameStats.Print("content-scale", scale, "x");
            FrameStats.Print("content-scene-load-ms", stats.Median, "ms");
            FrameStats.Print("content-scene-load-alloc-bytes", stats.AllocatedPerFrame, "B");
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
    }

    private static void Write(string root, int count)
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes: [Big]\n");
        File.WriteAllText(Path.Combine(root, "prefabs", "crate.prefab.yaml"), """
            name: Crate
            components:
              - BenchProp: { speed: 2, tint: "#ff8800", path: [[0, 0, 0], [1, 0, 0]], anchor: Lid }
            children:
              - name: Lid
                position: [0, 1, 0]
                components: [BenchProp]
              - name: Body
                children:
                  - name: Light
                    components:
                      - BenchProp: { anchor: . }
            """);
        var scene = new StringBuilder("objects:\n");
        for (var i = 0; i < count; i++)
        {
            // Doubled braces come out as single ones in the YAML. The speed override cycles
            // through 0 to 6, replacing the prefab's 2.
            scene.Append(CultureInfo.InvariantCulture, $"  - prefab: prefabs/crate\n    name: Crate {i}\n    position: [{i}, 0, 0]\n    set:\n      BenchProp: {{ speed: {i % 7} }}\n");
        }
        for (var i = 0; i < count; i++)
        {
            // The first component points at a crate by name, the second at the next object by id.
            // With 1,000 objects, t0 refers forward to t1 and t999 wraps round to t0, so
            // references to objects later in the file are exercised too.
            scene.Append(CultureInfo.InvariantCulture, $"  - name: Thing {i}\n    id: t{i}\n    position: [{i}, 2, 0]\n    components:\n      - BenchProp: {{ speed: 1.5, anchor: Crate {i} }}\n      - BenchProp: {{ other: $t{(i + 1) % count} }}\n");
        }
        File.WriteAllText(Path.Combine(root, "scenes", "Big.scene.yaml"), scene.ToString());
    }

#pragma warning disable CS0649 // set by the content loader
    /// <summary>
    /// Field names are the keys used in the generated YAML; rename them together with Write.
    /// </summary>
    private sealed class BenchProp : Behaviour
    {
        public float speed;
        public Color tint;
        public List<Vector3> path = [];
        public Transform? anchor;
        public BenchProp? other;
    }
#pragma warning restore CS0649
}
