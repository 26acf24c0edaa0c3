/*
 * Checks how InputActionAsset.Load combines a default description with a rebinding source laid
 * over it. The tests start from the JSON in TestActions, most of them wrap a few binding entries
 * in a small "bindings.json", and then compare the resulting binding paths or the reported
 * problems. With a problems list, faults in a rebinding are collected there and the defaults stay
 * in force; without one, a fault in the defaults throws ContentError. One test also runs frames,
 * to show that merged bindings really drive the action.
 */
namespace Homeward.Engine.Tests.Input;

/// <summary>Input actions from layered sources: defaults first, then rebinding files of the same form.</summary>
public class InputActionLayersTests
{
    private static readonly InputActionSource s_defaults = new("content/input/test.json", TestActions.Json);

    private static InputActionSource Rebinding(string bindings) =>
        new("bindings.json", $$"""
            {
              "maps": [
                { "name": "Player",
                  "bindings": [
            {{bindings}}
                  ] }
              ]
            }
            """);

    private static string[] PathsOf(InputActionAsset asset, string action) => [.. asset.FindAction(action, true)!.bindings.Select(b => b.path!)];

    /// <summary>A rebinding, and the paths of Player/Jump and Player/Left after it.</summary>
    public static TheoryData<string, string, string[], string[]> Rebindings => new()
    {
        { "a new key for Jump", """{ "path": "<Keyboard>/space", "action": "Jump" }""",
            ["<Keyboard>/space", "<Gamepad>/buttonSouth"], ["<Keyboard>/a", "<Gamepad>/dpad/left", "<Gamepad>/leftStick/left"] },
        { "two keys for Jump", """{ "path": "<Keyboard>/space", "action": "Jump" }, { "path": "<Keyboard>/w", "action": "Jump" }""",
            ["<Keyboard>/space", "<Keyboard>/w", "<Gamepad>/buttonSouth"], ["<Keyboard>/a", "<Gamepad>/dpad/left", "<Gamepad>/leftStick/left"] },
        { "a gamepad control for Left replaces both of its gamepad bindings", """{ "path": "<Gamepad>/leftShoulder", "action": "Left" }""",
            ["<Keyboard>/k", "<Gamepad>/buttonSouth"], ["<Keyboard>/a", "<Gamepad>/leftShoulder"] },
        { "a mouse button for Jump adds to the others", """{ "path": "<Mouse>/leftButton", "action": "Jump" }""",
            ["<Keyboard>/k", "<Gamepad>/buttonSouth", "<Mouse>/leftButton"], ["<Keyboard>/a", "<Gamepad>/dpad/left", "<Gamepad>/leftStick/left"] },
    };

    /// <summary>
    /// Replacement works per action and device: new keyboard entries take the place of the old
    /// keyboard binding and leave the gamepad ones alone. Order matters too. Two new keys for Jump
    /// both come before buttonSouth, while a mouse button, having nothing to replace, goes to the
    /// end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rebindings))]
    public void A_rebinding_replaces_the_bindings_of_an_action_on_one_device_and_keeps_the_rest(string what, string bindings, string[] jump, string[] left)
    {
        var problems = new List<ContentError>();
        using var asset = InputActionAsset.Load([s_defaults, Rebinding(bindings)], problems);
        Assert.Empty(problems);
        Assert.Equal(jump, PathsOf(asset, "Player/Jump"));
        Assert.Equal(left, PathsOf(asset, "Player/Left"));
        // The action and its map must agree on the bindings after the merge, so a replaced binding
        // may not linger in one and be missing from the other.
        Assert.True(asset.FindAction("Player/Jump")!.bindings.All(b => asset.actionMaps[0].bindings.Contains(b)), what);
    }

    [Fact]
    public void The_rebound_key_drives_the_action_and_the_old_one_no_longer_does()
    {
        using var h = TestActions.EmptyScene();
        using var asset = InputActionAsset.Load([s_defaults, Rebinding("""{ "path": "<Keyboard>/space", "action": "Jump" }""")]);
        asset.Enable();
        var journal = TestActions.Journal(asset);
        // The old key gets a full press and release, so that nothing is held when the new key is
        // tried.
        h.PressControl("<Keyboard>/k").RunFrames(1).ReleaseControl("<Keyboard>/k").RunFrames(1);
        Assert.Empty(journal);
        h.PressControl("<Keyboard>/space").RunFrames(1);
        Assert.Equal(["Jump started space", "Jump performed space"], journal);
    }

    /// <summary>A broken rebinding, and where its problem is reported.</summary>
    public static TheoryData<string, string, string> BrokenRebindings => new()
    {
        { """{ "path": "<Keyboard>/spcae", "action": "Jump" }""", "bindings.json:6:11", "Keyboard has no control \"spcae\"" },
        { """{ "path": "<Keyboard>/space", "action": "Jmup" }""", "bindings.json:6:41", "the binding names action \"Jmup\", which map \"Player\" does not have" },
        { """{ "path": "<Keyboard>/space", "action": "Jump", "isComposite": true }""", "bindings.json:6:1", "composite bindings are not supported" },
    };

    /// <summary>
    /// The expected columns point at the faulty value: in the first row the path's opening quote is
    /// character 11, in the second the action's is character 41. The composite entry is reported at
    /// its opening brace, column 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRebindings))]
    public void A_broken_rebinding_is_left_out_whole_and_reported_at_its_line(string bindings, string at, string fragment)
    {
        var problems = new List<ContentError>();
        using var asset = InputActionAsset.Load([s_defaults, Rebinding("""{ "path": "<Keyboard>/j", "action": "Left" },""" + "\n" + bindings)], problems);
        var e = Assert.Single(problems);
        Assert.StartsWith(at + ": ", e.Message);
        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
        Assert.Equal(["<Keyboard>/k", "<Gamepad>/buttonSouth"], PathsOf(asset, "Player/Jump"));
        // Left keeps its default key although its own entry was valid: one broken entry discards
        // the whole source.
        Assert.Equal("<Keyboard>/a", PathsOf(asset, "Player/Left")[0]);
    }

    [Fact]
    public void A_rebinding_may_not_name_a_map_the_defaults_lack()
    {
        var problems = new List<ContentError>();
        using var asset = InputActionAsset.Load([s_defaults, new InputActionSource("bindings.json", """{ "maps": [ { "name": "Players", "bindings": [] } ] }""")], problems);
        // Column 13 is the opening brace of the map object, not its name.
        Assert.StartsWith("bindings.json:1:13: ", Assert.Single(problems).Message);
        Assert.Contains("a rebinding names map \"Players\"", problems[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_default_description_throws_a_content_error_at_its_line_and_column()
    {
        // The quotes are part of the search text, so only the complete path is replaced.
        var broken = TestActions.Json.Replace("\"<Keyboard>/a\"", "\"<Keyboard>/aa\"", StringComparison.Ordinal);
        var e = Assert.Throws<ContentError>(() => InputActionAsset.Load([new InputActionSource("content/input/test.json", broken)]));
        Assert.Equal(("content/input/test.json", 15), (e.File, e.Line));
        Assert.Contains("Keyboard has no control \"aa\"", e.Sentence, StringComparison.Ordinal);
    }
}
