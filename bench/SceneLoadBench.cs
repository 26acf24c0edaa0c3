/*
 * Times checking, loading and unloading a generated scene at several object counts. For each
 * count, Run has Write create a throwaway content folder, opens it as a library, loads the big
 * scene into a harness, then replaces it with an empty one. The folder is deleted even when a step
 * throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Homeward.Bench;

/// <summary>
/// Loading a scene into a running game at growing sizes (objects with a collider and a renderer, some nested):
/// the time per object should stay flat as the count grows (a linear load).
/// </summary>
public static class SceneLoadBench
{
    public static void Run(string[] args)
    {
        // Arguments replace the default sizes entirely, and one that is not an integer throws
        // before anything is written.
        int[] counts = args.Length > 0 ? [.. args.Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [2_500, 10_000, 40_000];
        foreach (var count in counts)
        {
            // The unique parent folder keeps runs apart; root is its "content" child, so cleanup
            // deletes the parent.
            var root = Path.Combine(Path.GetTempPath(), "homeward-bench-" + Guid.NewGuid().ToString("N"), "content");
            try
            {
                Write(root, count);
                var library = new ContentLibrary(root, [typeof(Runtime).Assembly]);
                var sw = Stopwatch.StartNew();
                library.CheckScene("Big");
                FrameStats.Print(string.Create(CultureInfo.InvariantCulture, $"scene-build-{count}-ms"), sw.Elapsed.TotalMilliseconds, "ms");
                using var h = new Harness([library]);
                sw.Restart();
                h.Load("Big");
                var ms = sw.Elapsed.TotalMilliseconds;
                h.RunFrames(1);
                sw.Restart();
                // Unloading is timed as the switch to a scene without objects.
                h.Load("Empty");
                var unload = sw.Elapsed.TotalMilliseconds;
                FrameStats.Print(string.Create(CultureInfo.InvariantCulture, $"scene-load-{count}-ms"), ms, "ms");
                FrameStats.Print(string.Create(CultureInfo.InvariantCulture, $"scene-unload-{count}-ms"), unload, "ms");
                // Divides by top-level blocks only: 50 ms for 10,000 blocks gives 5 us, though
                // 1,000 children were loaded too.
                FrameStats.Print(string.Create(CultureInfo.InvariantCulture, $"scene-load-{count}-us-per-object"), ms * 1000 / count, "us");
            }
            finally
            {
                // The harness is already disposed here, as its scope ends with the try block.
                Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
                Layers.Reset();
            }
        }
    }

    private static void Write(string root, int count)
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes: [Big, Empty]\n");
        var scene = new StringBuilder("objects:\n");
        for (var i = 0; i < count; i++)
        {
            // Lays blocks out in rows of 200, so block 450 is at (50, 2); doubled braces come out
            // as single ones in the YAML.
            scene.Append(CultureInfo.InvariantCulture, $"  - name: Block {i}\n    position: [{i % 200}, {i / 200}, 0]\n    components:\n      - BoxCollider: {{ size: [1, 1, 1] }}\n      - MeshRenderer: {{ primitive: Box }}\n");
            // Must directly follow its block's text, since the indentation makes the child part of
            // the last object written.
            if (i % 10 == 0) scene.Append("    children:\n      - name: Child\n        position: [0, 1, 0]\n");
        }
        File.WriteAllText(Path.Combine(root, "scenes", "Big.scene.yaml"), scene.ToString());
        File.WriteAllText(Path.Combine(root, "scenes", "Empty.scene.yaml"), "objects: []\n");
    }
}
