/*
 * Tests reading content files ahead of their use, first on ReadAhead with texts held in memory,
 * then through ContentLibrary with real folders. In the first two tests Reader supplies the read
 * function and counts its calls, while the test's own thread plays the builder that takes files as
 * background readers work. The other two check that a scene still builds, or fails with its own
 * error, after reading ahead.
 */
using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine.Tests.Content;

public class ReadAheadTests
{
    // A scene naming two prefabs, one of which names a clip; "x/none" names no file, "plain" has no folder.
    private static readonly Dictionary<string, string> s_texts = new()
    {
        ["scenes/S.scene.yaml"] = "objects:\n  - prefab: prefabs/a\n  - prefab: prefabs/b\n  - name: x/none\n",
        ["prefabs/a.prefab.yaml"] = "name: A\ncomponents:\n  - Animator: { clip: [clips/walk] }\n",
        ["prefabs/b.prefab.yaml"] = "name: B\n",
        ["clips/walk.anim.yaml"] = "length: 1\n",
        ["broken.yaml"] = "a: [\n",
    };

    /// <summary>
    /// Tells which file an id stands for. An id that is missing here, such as x/none in the scene,
    /// gives the readers no file to follow.
    /// </summary>
    private static readonly Dictionary<string, string> s_ids = new()
    {
        ["prefabs/a"] = "prefabs/a.prefab.yaml",
        ["prefabs/b"] = "prefabs/b.prefab.yaml",
        ["clips/walk"] = "clips/walk.anim.yaml",
        ["prefabs/broken"] = "broken.yaml",
    };

    private static (Func<string, YamlNode?> Read, ConcurrentDictionary<string, int> Reads) Reader()
    {
        var reads = new ConcurrentDictionary<string, int>();
        return (rel =>
        {
            reads.AddOrUpdate(rel, 1, (_, n) => n + 1);
            // Slows each read so that the test's thread and the readers overlap; a file read twice
            // would then show in the counts.
            Thread.Sleep(5);
            return YamlFiles.Parse(s_texts[rel], rel);
        }, reads);
    }

    [Fact]
    public async Task Files_named_by_files_read_are_read_next_once_each_whoever_asks_first()
    {
        var (read, reads) = Reader();
        using var ahead = new ReadAhead(read, s_ids, readers: 2);
        // Only the scene is queued: the prefabs have to be found in its text, and clips/walk in
        // the text of prefabs/a.
        ahead.Enqueue("scenes/S.scene.yaml");
        // The builder asks for files at once, racing the readers.
        var scene = ahead.Read("scenes/S.scene.yaml");
        var b = ahead.Read("prefabs/b.prefab.yaml");
        Assert.IsType<YamlMappingNode>(scene);
        Assert.Equal("B", ((YamlScalarNode)((YamlMappingNode)b!).Children[new YamlScalarNode("name")]).Value);
        // The test never asks for clips/walk itself, so it waits for the readers to finish all
        // four files. After 10 seconds it goes on anyway, and the comparison below fails with the
        // files that did arrive.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (ahead.Finished().Count() < 4 && DateTime.UtcNow < until) await Task.Delay(5);
        Assert.Equal(["clips/walk.anim.yaml", "prefabs/a.prefab.yaml", "prefabs/b.prefab.yaml", "scenes/S.scene.yaml"], ahead.Finished().Select(f => f.File).Order());
        Assert.All(reads.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_file_that_cannot_be_read_throws_to_the_builder_when_taken_and_stops_nothing_else()
    {
        var (read, _) = Reader();
        using var ahead = new ReadAhead(read, s_ids, readers: 1);
        ahead.Enqueue("broken.yaml");
        ahead.Enqueue("prefabs/b.prefab.yaml");
        var error = Assert.Throws<ContentError>(() => ahead.Read("broken.yaml"));
        Assert.Contains("broken.yaml", error.Message, StringComparison.Ordinal);
        // Asking again must throw again, not return null or wait for a result.
        Assert.Throws<ContentError>(() => ahead.Read("broken.yaml"));
        Assert.NotNull(ahead.Read("prefabs/b.prefab.yaml"));
    }

    [Theory]
    [InlineData("S")]
    [InlineData("T")]
    [InlineData("Nowhere")]
    public void Reading_begun_for_a_scene_serves_the_prepare_and_the_load_of_any_scene(string begun)
    {
        // The default build.yaml lists only S, so this one names both scenes. Whichever scene was
        // begun, even one that does not exist, both must build.
        using var content = new TempContent(("build.yaml", "scenes: [S, T]\n"), ("scenes/S.scene.yaml", "objects:\n  - prefab: prefabs/crate\n"),
            ("scenes/T.scene.yaml", "objects:\n  - name: T\n"), ("prefabs/crate.prefab.yaml", "name: Crate\ncomponents:\n  - Mover: { speed: 3 }\n"));
        var library = content.Library();
        library.BeginReading(begun);
        library.Prepare("S");
        var scene = new Scene("S", 0);
        library.Build("S", scene);
        Assert.Equal(3f, scene.RootObjects[0].GetComponent<Mover>()!.speed);
        library.Prepare("T");
        var other = new Scene("T", 1);
        library.Build("T", other);
        Assert.Equal("T", other.RootObjects[0].Name);
    }

    [Fact]
    public void A_prefab_that_cannot_be_read_is_still_reported_with_its_file_and_line_by_the_load_after_prepare()
    {
        using var content = TempContent.Scene("objects:\n  - prefab: prefabs/crate\n", ("prefabs/crate.prefab.yaml", "name: Crate\ncomponents: [\n"));
        var library = content.Library();
        library.Prepare("S");
        var error = Assert.Throws<ContentError>(() => library.Build("S", new Scene("S", 0)));
        Assert.Contains("prefabs/crate.prefab.yaml", error.Message, StringComparison.Ordinal);
        Assert.True(error.Line >= 2, error.Message);
    }
}
