/*
 * Feeds faulty content to the library and checks that problems are reported with the right file,
 * line, column and wording. Scene faults come mainly from the Cases table and run through both
 * CheckScene, which returns the problems, and Build, which throws them as a ContentError. Faults
 * in build.yaml and layers.yaml are found when the library opens and are read from its Problems
 * list, with no scene built. Lines and columns count from 1 in the literal text, so a changed
 * space or line break in a sample moves the expected numbers.
 */
namespace Homeward.Engine.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Written beside the scene in every case of the table. Most of these files are faulty on
    /// purpose and matter only to the scenes that refer to them; a case would fail if the fault of
    /// a file it does not use were reported first. A new file here must therefore not disturb the
    /// other cases.
    /// </summary>
    internal static readonly (string, string)[] Support =
    [
        ("prefabs/crate.prefab.yaml", "name: Crate\ncomponents:\n  - Mover: { speed: 1 }\n"),
        ("prefabs/loop.prefab.yaml", "name: Loop\nchildren:\n  - prefab: prefabs/loop\n"),
        ("prefabs/broken.prefab.yaml", "name: Broken\ncomponents: [Mover\n"),
        ("tunes/theme.tune.yaml", "tempo: 90\n"),
        ("tunes/bad.tune.yaml", "tempo: 120\nfile: sounds/nope.wav\n"),
        ("palettes/warm.palette.yaml", "colors: ['#ff8800']\n"),
        ("tunes/escape.tune.yaml", "tempo: 1\nfile: ../../../../etc/passwd\n"),
        ("tunes/rooted.tune.yaml", "tempo: 1\nfile: /etc/passwd\n"),
        ("meshes/bad.mesh.yaml", "vertices: [[0, 0, 0], [1, 0, 0], [0, 1, 0]]\nindices: [0, 1, 7]\n"),
        ("sounds/empty.sound.yaml", "volume: 0.5\n"),
    ];

    /// <summary>Nine lists of nine aliases of the list before: 2.7 KB that would grow to 9⁹ values.</summary>
    private static string AliasBomb()
    {
        // The first list holds plain values; the lists after it hold nothing but aliases, so the
        // text stays small while its expanded size grows ninefold per line.
        var sb = new System.Text.StringBuilder("a0: &a0 [x, x, x, x, x, x, x, x, x]\n");
        for (var i = 1; i <= 9; i++) sb.Append($"a{i}: &a{i} [" + string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 9)) + "]\n");
        return sb.ToString();
    }

    /// <summary>
    /// Relative to the content folder; the assertion puts "content/" in front of it.
    /// </summary>
    private const string S = "scenes/S.scene.yaml";
    private const string Head = "objects:\n  - name: A\n    components:\n";

    /// <summary>
    /// Each row holds a label, the scene text, the file to blame, line, column and part of the
    /// sentence. An unknown key is located at the key and a bad value at the value: in "      -
    /// Mover: { sped: 2 }" the key begins at column 18, and in "{ speed: fast }" the value begins
    /// at column 25. A fault inside a prefab or asset is located in that file, not in the scene
    /// that uses it.
    /// </summary>
    public static TheoryData<string, string, string, int, int, string> Cases => new()
    {
        { "malformed YAML", "objects:\n  - name: A\n    position: [1, 2\n  - name: B\n", S, 3, 16, "Malformed YAML" },
        { "unknown component", "objects:\n  - name: A\n    components: [Movr]\n", S, 3, 18, "Unknown component \"Movr\". Did you mean \"Mover\"?" },
        { "ambiguous component", "objects:\n  - name: A\n    components: [Twin]\n", S, 3, 18, "write the full name" },
        { "Transform listed", "objects:\n  - name: A\n    components: [Transform]\n", S, 3, 18, "set position, rotation and scale on the object" },
        { "unknown field", Head + "      - Mover: { sped: 2 }\n", S, 4, 18, "Mover has no field \"sped\". Did you mean \"speed\"?" },
        { "vector of the wrong size", Head + "      - Mover: { offset: [1, 2] }\n", S, 4, 26, "[x, y, z] (3 numbers)" },
        { "not a number", Head + "      - Mover: { speed: fast }\n", S, 4, 25, "\"fast\" is not a number" },
        { "unknown enum member", Head + "      - Mover: { mode: Rum }\n", S, 4, 24, "not a member of Mode. Did you mean \"Run\"?" },
        { "list where a number goes", Head + "      - Mover: { count: [1] }\n", S, 4, 25, "needs a whole number, not a list" },
        { "unknown field of a nested record", Head + "      - Mover: { settings: { c: 1 } }\n", S, 4, 30, "Settings has no field \"c\"" },
        { "content value rejects an item", Head + "      - Mover: { mask: [Ground, Nope] }\n", S, 4, 24, "\"Nope\" is not a layer." },
        { "bad colour", Head + "      - Mover: { tint: red }\n", S, 4, 24, "is not a colour" },
        { "component entry with two keys", Head + "      - Mover:\n        speed: 2\n", S, 5, 9, "indent its fields below the type name" },
        { "unknown tag", "objects:\n  - name: A\n    tag: Playr\n", S, 3, 10, "Unknown tag \"Playr\". Did you mean \"Player\"?" },
        { "unknown layer", "objects:\n  - name: A\n    layer: Grund\n", S, 3, 12, "Unknown layer \"Grund\". Did you mean \"Ground\"?" },
        { "not a bool", "objects:\n  - name: A\n    active: yes\n", S, 3, 13, "\"yes\" is not true or false" },
        { "unknown object key", "objects:\n  - name: A\n    positon: [0, 0, 0]\n", S, 3, 5, "Did you mean \"position\"?" },
        { "unknown scene key", "object:\n  - name: A\n", S, 1, 1, "Unknown key \"object\" in a scene file" },
        { "duplicate id", "objects:\n  - name: A\n    id: x\n  - name: B\n    id: x\n", S, 5, 9, "The id \"x\" is already used" },
        { "unknown path", Head + "      - Linker: { target: B }\n  - name: Bee\n", S, 4, 27, "No object at \"B\" in this file." },
        { "misspelt path", Head + "      - Linker: { target: Bea/Kid }\n  - name: Bee\n    children: [{ name: Kid }]\n", S, 4, 27, "Did you mean \"Bee/Kid\"?" },
        { "unknown id", Head + "      - Linker: { target: $nope }\n", S, 4, 27, "No object in this file has the id \"nope\"" },
        { "referenced component missing", Head + "      - Linker: { mover: B }\n  - name: B\n", S, 4, 26, "\"B\" has no Mover component" },
        { "prefab written as a path", Head + "      - Linker: { prefab: prefabs/crate }\n", S, 4, 27, "To use the prefab, write {prefab: prefabs/crate}." },
        { "unknown prefab instance", "objects:\n  - prefab: prefabs/crat\n", S, 2, 13, "There is no prefab \"prefabs/crat\"" },
        { "unknown prefab reference", Head + "      - Linker: { prefab: { prefab: prefabs/nope } }\n", S, 4, 37, "There is no prefab \"prefabs/nope\"" },
        { "set on a component the prefab lacks", "objects:\n  - prefab: prefabs/crate\n    set:\n      Linker: { target: A }\n", S, 4, 7, "Prefab \"prefabs/crate\" has no Linker on the root" },
        { "edit of a child the prefab lacks", "objects:\n  - prefab: prefabs/crate\n    objects:\n      Lid: { active: false }\n", S, 4, 7, "Prefab \"prefabs/crate\" has no object at \"Lid\"" },
        { "prefab containing itself", "objects:\n  - prefab: prefabs/loop\n", "prefabs/loop.prefab.yaml", 3, 13, "contains an instance of itself" },
        { "broken prefab file", "objects:\n  - prefab: prefabs/broken\n", "prefabs/broken.prefab.yaml", 3, 1, "Malformed YAML" },
        { "unknown asset", Head + "      - Linker: { tune: tunes/them }\n", S, 4, 25, "There is no tune asset \"tunes/them\"" },
        { "asset of another kind", Head + "      - Linker: { tune: palettes/warm }\n", S, 4, 25, "\"palettes/warm\" is a palette asset, not a tune." },
        { "missing plain file in an asset", Head + "      - Linker: { tune: tunes/bad }\n", "tunes/bad.tune.yaml", 2, 7, "There is no file \"sounds/nope.wav\"" },
        { "NaN", Head + "      - Mover: { speed: NaN }\n", S, 4, 25, "is not a finite number in range" },
        { "infinity", Head + "      - Mover: { speed: -Infinity }\n", S, 4, 25, "is not a finite number in range" },
        { "a number that overflows to infinity", Head + "      - Mover: { speed: 1e400 }\n", S, 4, 25, "is not a finite number in range" },
        { "a number past the float range", Head + "      - Mover: { speed: 3.5e38 }\n", S, 4, 25, "is not a finite number in range" },
        { "a number no level comes near", Head + "      - Mover: { offset: [0, 3.4e38, 0] }\n", S, 4, 30, "is not a finite number in range" },
        { "NaN inside a vector", Head + "      - Mover: { offset: [1, NaN, 2] }\n", S, 4, 30, "is not a finite number in range" },
        { "an alias bomb", AliasBomb(), S, 7, 5, "aliases expand to more than" },
        { "an alias inside itself", "objects: &a [{ name: A, children: *a }]\n", S, 1, 10, "This alias holds itself" },
        { "nesting too deep", "objects: " + new string('[', 80) + new string(']', 80) + "\n", S, 1, 73, "Nested more than 64 levels deep" },
        { "a file path out of the content folder", Head + "      - Linker: { tune: tunes/escape }\n", "tunes/escape.tune.yaml", 2, 7, "leads outside the content folder" },
        { "an absolute file path", Head + "      - Linker: { tune: tunes/rooted }\n", "tunes/rooted.tune.yaml", 2, 7, "leads outside the content folder" },
        { "mesh index past its vertices", Head + "      - MeshRenderer: { mesh: meshes/bad }\n", "meshes/bad.mesh.yaml", 2, 10, "has index 7 outside its 3 vertices" },
        { "sound with no layers", Head + "      - AudioSource: { clip: sounds/empty }\n", "sounds/empty.sound.yaml", 1, 1, "has no layers and no file" },
        { "required component missing", Head + "      - NeedsMover\n", S, 4, 9, "NeedsMover needs a Mover on the same object" },
        { "tab indenting a line", "objects:\n  - name: A\n\t  - name: B\n", S, 3, 1, "A tab indents this line" },
        { "tab indenting a component", Head + "\t- Mover\n", S, 4, 1, "A tab indents this line" },
        { "event call to a missing method", Head + "      - Receiver\n      - Clicker:\n          onClick:\n            - { target: A, method: Hitt }\n", S, 7, 15, "\"A\" has no method \"Hitt\"" },
    };

    /// <summary>
    /// Runs once per row of Cases; the label serves only to name the row in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_problem_names_file_line_and_column(string what, string scene, string file, int line, int column, string fragment)
    {
        using var content = TempContent.Scene(scene, Support);
        var library = content.Library();
        // Checking returns the problems as a list instead of throwing, so the position and the
        // sentence can be examined separately.
        var errors = library.CheckScene("S");
        // Comes before the index below so that a case without any error fails with its label
        // rather than with an index exception.
        Assert.True(errors.Count > 0, $"{what}: no error reported");
        // Only the first problem is compared. One mistake may lead to more, and those are left
        // unchecked here.
        var e = errors[0];
        Assert.Equal(("content/" + file, line, column), (e.File, e.Line, e.Column));
        Assert.Contains(fragment, e.Sentence);
        // Building the same scene must fail too, and with the same message, so that a check and a
        // real load never disagree about the first problem.
        var thrown = Assert.Throws<ContentError>(() => library.Build("S", new Scene("S", 0)));
        Assert.Equal(e.Message, thrown.Message);
    }

    [Fact]
    public void A_check_collects_every_problem_of_the_file_and_a_load_carries_them_all()
    {
        using var content = TempContent.Scene(Head + "      - Movr\n      - Mover: { speed: x, mode: Fly }\n    tag: Nope\n");
        var library = content.Library();
        var lines = library.CheckScene("S").Select(e => (e.Line, e.Column)).ToArray();
        Assert.Equal([(4, 9), (5, 25), (5, 34), (6, 10)], lines);
        var thrown = Assert.Throws<ContentError>(() => library.Build("S", new Scene("S", 0)));
        // The exception's own message covers one problem; All carries the full set that the check
        // found.
        Assert.Equal(4, thrown.All.Count);
    }

    [Fact]
    public void A_scene_with_errors_is_refused_with_the_reason_in_the_log()
    {
        using var content = TempContent.Scene(Head + "      - Movr\n");
        using var h = new Harness([content.Library()]);
        // Through the runtime a faulty scene gives false instead of an exception, and the reason
        // goes to the log as file:line:column: sentence.
        Assert.False(h.Runtime.LoadScene("S"));
        Assert.Equal(["content/scenes/S.scene.yaml:4:9: Unknown component \"Movr\". Did you mean \"Mover\"?"], h.Errors);
        // A refused load must leave nothing half built behind in the active scene.
        Assert.Empty(h.ActiveScene.RootObjects);
    }

    /// <summary>
    /// In the first two samples the name at fault is the second list item, at column 13. A
    /// duplicate is blamed on its later mention, since the first one is valid.
    /// </summary>
    [Theory]
    [InlineData("scenes: [S, Gone]\n", 1, 13, "Scene \"Gone\" is listed but its file content/scenes/Gone.scene.yaml does not exist")]
    [InlineData("scenes: [S, S]\n", 1, 13, "Scene \"S\" is listed twice")]
    [InlineData("scene: [S]\n", 1, 1, "Unknown key \"scene\"")]
    [InlineData("scenes: S\n", 1, 9, "scenes: is a list")]
    public void Build_list_problems_are_reported_when_the_library_opens(string build, int line, int column, string fragment)
    {
        // S has a valid file, so the entry under test is the only thing wrong and can be read as
        // the first problem.
        using var content = new TempContent(("build.yaml", build), ("scenes/S.scene.yaml", "objects: []\n"));
        // No scene is checked or built here: opening the library is enough to fill Problems.
        var e = content.Library().Problems[0];
        Assert.Equal(("content/build.yaml", line, column), (e.File, e.Line, e.Column));
        Assert.Contains(fragment, e.Sentence);
    }

    /// <summary>
    /// A bad index is located at the key and a repeated name at its second use, so "  9: Ground"
    /// points to column 6. Indexes stop at 31 because a layer is one bit of an int mask; C# takes
    /// the shift count modulo 32, so 1 &lt;&lt; 40 would give the same bit as layer 8.
    /// </summary>
    [Theory]
    [InlineData("layers:\n  40: Deep\n", 2, 3, "Layer index 40 is outside 0–31")]
    [InlineData("layers:\n  8: Ground\n  9: Ground\n", 3, 6, "Layer name \"Ground\" is used twice")]
    [InlineData("layers:\n  eight: Ground\n", 2, 3, "\"eight\" is not a whole number")]
    [InlineData("tag: [A]\n", 1, 1, "Unknown key \"tag\" in layers.yaml")]
    public void Layer_file_problems_are_reported_when_the_library_opens(string layers, int line, int column, string fragment)
    {
        using var content = new TempContent(("layers.yaml", layers), ("scenes/S.scene.yaml", "objects: []\n"));
        // Reads the first problem without a count check, so a library that reports nothing fails
        // the test with an exception.
        var e = content.Library().Problems[0];
        Assert.Equal(("content/layers.yaml", line, column), (e.File, e.Line, e.Column));
        Assert.Contains(fragment, e.Sentence);
    }

    [Fact]
    public void A_listed_scene_without_a_file_fails_to_load_at_its_build_list_line()
    {
        // Level 1 is listed in build.yaml but has no scene file.
        using var content = new TempContent(("build.yaml", "scenes:\n  - S\n  - Level 1\n"), ("scenes/S.scene.yaml", "objects: []\n"));
        var library = content.Library();
        // Being listed is enough for Contains to be true, so it does not promise that the scene
        // can load.
        Assert.True(library.Contains("Level 1"));
        var e = library.CheckScene("Level 1")[0];
        Assert.Equal(("content/build.yaml", 3, 5), (e.File, e.Line, e.Column));
    }
}
