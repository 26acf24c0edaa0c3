/*
 * Checks that preparing a scene before building it changes neither the result nor the errors. Each
 * test writes a temporary folder, calls Prepare or WarmUpReader, then builds into an empty Scene
 * and looks at its root objects or at the error thrown.
 */
namespace Homeward.Engine.Tests.Content;

public class ScenePrepareTests
{
    private const string Mesh = "vertices: [[0, 0, 0], [1, 0, 0], [0, 1, 0]]\nindices: [0, 1, 2]\n";

    [Fact]
    public void A_prepared_scene_loads_the_same_with_the_assets_it_already_read()
    {
        using var content = TempContent.Scene("objects:\n  - name: A\n    components:\n      - MeshRenderer: { mesh: meshes/m }\n  - prefab: prefabs/crate\n",
            ("meshes/m.mesh.yaml", Mesh), ("prefabs/crate.prefab.yaml", "name: Crate\ncomponents:\n  - Mover: { speed: 1 }\n"));
        var library = content.Library();
        // Taken before Prepare, so the identity check at the end shows that neither Prepare nor
        // Build put a second mesh in its place.
        var read = library.GetAsset<Mesh>("meshes/m");
        library.Prepare("S");
        var scene = new Scene("S", 0);
        library.Build("S", scene);
        Assert.Equal(["A", "Crate"], scene.RootObjects.Select(o => o.Name));
        Assert.Same(read, scene.RootObjects[0].GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public async Task The_readers_warm_up_reads_its_document_on_any_thread_and_scenes_read_the_same_after_it()
    {
        // Makes three calls that may overlap on pool threads; awaiting them rethrows an exception
        // from any of them.
        await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(ContentLibrary.WarmUpReader)));
        using var content = TempContent.Scene("objects:\n  - name: A\n    components:\n      - Mover: { speed: 2 }\n");
        var scene = new Scene("S", 0);
        content.Library().Build("S", scene);
        Assert.Equal(2f, scene.RootObjects[0].GetComponent<Mover>()!.speed);
    }

    [Fact]
    public void Preparing_a_broken_or_unknown_scene_throws_nothing_and_the_load_still_reports_the_problem()
    {
        using var content = TempContent.Scene("objects:\n  - name: A\n    components: [Movr]\n");
        var library = content.Library();
        // Both calls must return quietly; the misspelt Movr comes out only at Build.
        library.Prepare("S");
        library.Prepare("Nowhere");
        var error = Assert.Throws<ContentError>(() => library.Build("S", new Scene("S", 0)));
        Assert.Contains("Unknown component \"Movr\"", error.Message, StringComparison.Ordinal);
    }
}
