/*
 * Runs ContentValidator over whole content folders and checks the report: its problem lines,
 * counts, pass flag and summary. Two tests use fixture folders stored with the tests, and the
 * others write a temporary folder for a single fault. The validator both checks the files and runs
 * the scenes for some frames, so the problems include located content errors as well as messages
 * logged during play.
 */
namespace Homeward.Engine.Tests.Content;

public class ContentValidatorTests
{
    /// <summary>
    /// Starts from the folder of the test binaries, so the result does not depend on the current
    /// directory; the fixtures must be copied there by the build.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", name, "content");

    [Fact]
    public void A_clean_folder_passes_with_a_summary_line()
    {
        // The assembly is passed in so that component names in the fixtures, such as Mover, can be
        // found among the test types.
        var report = ContentValidator.Run(Fixture("Clean"), [typeof(ContentValidatorTests).Assembly]);
        Assert.Empty(report.Problems);
        Assert.True(report.Passed);
        Assert.Equal("validate: 2 scenes, 1 prefabs, 0 problems", report.Summary);
    }

    [Fact]
    public void A_folder_with_deliberate_errors_fails_with_one_located_line_per_problem()
    {
        var report = ContentValidator.Run(Fixture("Broken"), [typeof(ContentValidatorTests).Assembly]);
        // The whole list is compared, order included. File errors carry a position, while a
        // message logged during a run carries only the scene name.
        Assert.Equal(
            [
                "content/prefabs/door.prefab.yaml:3:14: Mover has no field \"sped\". Did you mean \"speed\"?",
                "content/scenes/Level 1.scene.yaml:5:9: Unknown component \"Movr\". Did you mean \"Mover\"?",
                "HomeScene: The lamp flickers.",
            ],
            report.Problems);
        // A warning counts as a problem too: two errors and one warning make the three in the
        // summary.
        Assert.Equal((2, 1), (report.Errors, report.Warnings));
        Assert.False(report.Passed);
        Assert.Equal("validate: 2 scenes, 1 prefabs, 3 problems", report.Summary);
    }

    [Fact]
    public void A_malformed_binding_in_an_input_description_is_reported_at_its_line()
    {
        using var content = TempContent.Scene("objects: []\n", ("input/player.json", """
            {
              "name": "Controls",
              "maps": [ {
                "name": "Player",
                "actions": [ { "name": "Jump", "type": "Button" } ],
                "bindings": [
                  { "path": "<Keyboard>/space", "action": "Jump" },
                  { "path": "<Gamepad>/buttonSouht", "action": "Jump" }
                ]
              } ]
            }
            """));
        var report = ContentValidator.Run(content.Root, [typeof(ContentValidatorTests).Assembly], framesPerScene: 1);
        var problem = Assert.Single(report.Problems);
        Assert.StartsWith("content/input/player.json:8:17: ", problem);
        Assert.Contains("Gamepad has no control \"buttonSouht\"", problem, StringComparison.Ordinal);
        Assert.False(report.Passed);
    }

    [Fact]
    public void Errors_the_log_receives_while_a_scene_runs_fail_the_check()
    {
        // The doubled backslash leaves \n for YAML, which turns it into a line break inside the
        // quoted text.
        using var content = TempContent.Scene("objects:\n  - name: A\n    components:\n      - Complainer: { error: \"Something broke.\\nat a stack line\" }\n");
        var report = ContentValidator.Run(content.Root, [typeof(ContentValidatorTests).Assembly], framesPerScene: 5);
        // Only the first line of a logged message is kept. Complainer logs from Start, so five
        // frames still give one entry.
        Assert.Equal(["S: Something broke."], report.Problems);
        Assert.False(report.Passed);
    }
}
