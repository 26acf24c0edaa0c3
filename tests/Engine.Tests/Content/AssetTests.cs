/*
 * Checks how asset files and assets written inline in a scene become objects on components. Each
 * test writes a temporary content folder, opens a library on it, and then builds a scene, looks
 * assets up by id or asks for a list of content errors. Linker is the component whose fields
 * receive the assets. The folder is deleted with its TempContent, so each test holds that for its
 * whole length.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Content;

public class AssetTests
{
    /// <summary>
    /// The middle part of a file name is its kind. The two tunes name each other as next to form a
    /// cycle, both objects use the same tune, and the jingle has a kind that no type declares.
    /// </summary>
    private static TempContent Content() => TempContent.Scene(
        "objects:\n  - name: A\n    components:\n      - Linker: { tune: music/theme, anyAsset: { asset: music/theme } }\n  - name: B\n    components:\n      - Linker: { tune: music/theme }\n",
        ("music/theme.tune.yaml", "tempo: 96\nnotes: [c, e, g]\nfile: music/theme.ogg\nnext: music/coda\nspawn: { prefab: prefabs/note }\n"),
        ("music/coda.tune.yaml", "tempo: 60\nnext: music/theme\n"),
        ("music/theme.ogg", "not really audio"),
        ("prefabs/note.prefab.yaml", "components: [Mover]\n"),
        ("music/odd.jingle.yaml", "tempo: 1\n"));

    [Fact]
    public void Asset_files_bind_onto_the_asset_type_of_their_kind_and_load_once()
    {
        using var content = Content();
        var library = content.Library();
        var scene = new Scene("S", 0);
        library.Build("S", scene);
        var tune = scene.Find("A")!.GetComponent<Linker>()!.tune!;
        // The id is the path under the content folder without kind or extension, and the name is
        // its last part.
        Assert.Equal(("music/theme", "theme", 96f), (tune.Id, tune.Name, tune.tempo));
        Assert.Equal(["c", "e", "g"], tune.notes);
        // The field keeps the relative path from the YAML; the asset's library turns it into a
        // full one.
        Assert.Equal("not really audio", File.ReadAllText(tune.Library!.FullPath(tune.file)));
        Assert.Same(tune, scene.Find("B")!.GetComponent<Linker>()!.tune);
        // A field of a general asset type reaches the same instance through the longer asset form.
        Assert.Same(tune, scene.Find("A")!.GetComponent<Linker>()!.anyAsset);
        // Following theme to coda and back returns the first object, so a cycle ends in shared
        // references instead of loading without end.
        Assert.Same(tune, tune.next!.next);
        Assert.Same(library.GetPrefab("prefabs/note"), tune.spawn);
        Assert.Equal(1, tune.LoadedCount);
    }

    [Fact]
    public void Code_finds_assets_and_prefabs_through_the_running_runtime_and_a_missing_one_is_a_logged_null()
    {
        using var content = Content();
        // The static Assets lookups go through the running runtime, so a harness holding the
        // library must exist first.
        using var h = new Harness([content.Library()]);
        Assert.Equal(60f, Assets.Get<Tune>("music/coda")!.tempo);
        Assert.NotNull(Assets.Prefab("prefabs/note")!.GetComponent<Mover>());
        // The id exists but belongs to another type, which counts as a miss: null plus one logged
        // error, like the unknown prefab below.
        Assert.Null(Assets.Get<Palette>("music/coda"));
        Assert.Null(Assets.Prefab("prefabs/nope"));
        Assert.Equal(2, h.Errors.Count());
        Assert.Equal("\"music/coda\" is a tune asset, not a palette.", h.Errors.First());
    }

    [Fact]
    public void An_asset_written_in_place_is_a_fresh_instance_of_the_field_type_bound_and_prepared()
    {
        using var content = TempContent.Scene(
            "objects:\n  - name: A\n    components:\n      - Linker: { tune: { tempo: 120, next: music/coda, file: music/theme.ogg } }\n" +
            "  - name: B\n    components:\n      - Linker: { tune: { tempo: 120 } }\n",
            ("music/coda.tune.yaml", "tempo: 60\n"),
            ("music/theme.ogg", "x"));
        var scene = new Scene("S", 0);
        content.Library().Build("S", scene);
        var a = scene.Find("A")!.GetComponent<Linker>()!.tune!;
        var b = scene.Find("B")!.GetComponent<Linker>()!.tune!;
        Assert.Equal((120f, 60f, 1, ""), (a.tempo, a.next!.tempo, a.LoadedCount, a.Id));
        // Both objects are written with the same tempo, yet each gets its own instance, unlike a
        // reference by id.
        Assert.NotSame(a, b);
        Assert.NotNull(a.Library);
    }

    /// <summary>
    /// The cases are a value of the wrong type, a path to a file that does not exist, and an inline
    /// asset in a field whose type does not say which asset to create.
    /// </summary>
    [Theory]
    [InlineData("tune: { tempo: fast }", "\"fast\" is not a number")]
    [InlineData("tune: { file: music/none.ogg }", "There is no file \"music/none.ogg\"")]
    [InlineData("anyAsset: { tempo: 1 }", "only a field of a concrete asset type")]
    public void A_broken_asset_written_in_place_is_a_content_error(string fields, string expected)
    {
        using var content = TempContent.Scene("objects:\n  - name: A\n    components:\n      - Linker: { " + fields + " }\n");
        // The check collects errors instead of throwing, and Single makes sure one mistake is
        // reported just once.
        var e = Assert.Single(content.Library().CheckScene("S"));
        Assert.Contains(expected, e.Sentence);
    }

    [Fact]
    public void A_check_of_the_assets_reports_files_whose_kind_no_type_claims()
    {
        using var content = Content();
        // The cyclic tunes, the audio file and the prefab in the same folder must raise nothing.
        var e = Assert.Single(content.Library().CheckAssets());
        // The fault concerns the whole file, so it is placed at its first character.
        Assert.Equal(("content/music/odd.jingle.yaml", 1, 1), (e.File, e.Line, e.Column));
        Assert.Contains("No asset type has the kind \"jingle\"", e.Sentence);
    }
}
