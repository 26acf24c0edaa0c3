/*
 * Runs the content validator over small scenes written as YAML strings, with rows for button
 * bindings, animation events, and the message and invoke fields of Sender. Animated and Scene turn
 * a row into files for TempContent; the one test then expects either a full pass or a single
 * content problem at a given line and column. Those positions are counted in the strings, so a
 * change to the text of Scene, Animated or Box moves them.
 */
namespace Homeward.Engine.Tests.Content;

/// <summary>
/// Validation of every kind of call by name that content makes: each must reach a public [CalledByName] method
/// of a component on the receiving object, or the check names the place in the file.
/// </summary>
public class NamedCallValidationTests
{
    private const string S = "scenes/S.scene.yaml";
    private const string Clip = "anims/step.anim.yaml";

    /// <summary>A scene whose object "Rig" plays the clip anims/step, whose event calls <paramref name="function"/>.</summary>
    private static (string, string)[] Animated(string function, string components) =>
    [
        (S, $"objects:\n  - name: Rig\n    components:\n      - Animator: {{ controller: anims/rig }}\n{components}"),
        ("anims/rig.controller.yaml", "states:\n  - {name: A, clip: anims/step}\n"),
        (Clip, $"length: 1\nloop: true\nevents:\n  - {{time: 0.2, function: {function}}}\n  - {{time: 0.7, function: {function}}}\n"),
    ];

    private static (string, string)[] Scene(string objects) => [(S, "objects:\n" + objects)];

    /// <summary>
    /// Carries Receiver beside Bystander, whose public Hit has no mark, so a call to Hit has to
    /// pass over that one and still find the marked one.
    /// </summary>
    private const string Box = "  - name: Box\n    components: [Receiver, Bystander]\n";

    /// <summary>kind, files, expected "file:line:column" of the problem (empty: none), a fragment of its sentence.</summary>
    public static TheoryData<string, (string, string)[], string, string> Cases => new()
    {
        { "button bound to a marked method", Scene(Box + "  - name: B\n    components:\n      - Clicker: { onClick: [{ target: Box, method: Hit }] }\n"), "", "" },
        { "button bound to a missing method", Scene(Box + "  - name: B\n    components:\n      - Clicker: { onClick: [{ target: Box, method: Hitt }] }\n"), $"content/{S}:6:30", "\"Box\" has no method \"Hitt\" to call by name (on the object or its behaviours). Did you mean \"Hit\"?" },
        { "button bound to a public method without the mark", Scene("  - name: Box\n    components: [Bystander]\n  - name: B\n    components:\n      - Clicker: { onClick: [{ target: Box, method: Hit }] }\n"), $"content/{S}:6:30", "(Bystander.Hit is not a public [CalledByName] method)" },
        { "button argument no overload takes", Scene(Box + "  - name: B\n    components:\n      - Clicker: { onClick: [{ target: Box, method: Add, argument: \"three\" }] }\n"), $"content/{S}:6:30", "\"Box\" has \"Add\", but none of its overloads takes the text \"three\"" },
        { "button bound to the object's own method", Scene(Box + "  - name: B\n    components:\n      - Clicker: { onClick: [{ target: Box, method: SetActive, argument: false }] }\n"), "", "" },
        { "animation event with a receiver", Animated("Hit", "      - Receiver\n"), "", "" },
        { "animation event naming a missing method", Animated("Hitt", "      - Receiver\n"), $"content/{Clip}:4:27", "Animation event \"Hitt\" of clip \"anims/step\" has no receiver on \"Rig\" in scene \"S\"" },
        { "animation event reaching only an unmarked method", Animated("Hit", "      - Bystander\n"), $"content/{Clip}:4:27", "(Bystander.Hit is not a public [CalledByName] method)" },
        { "animation event of a disabled animator", Animated("Hitt", "      - Receiver\n").Select(f => f.Item1 == S ? (S, f.Item2.Replace("controller: anims/rig", "controller: anims/rig, enabled: false", StringComparison.Ordinal)) : f).ToArray(), "", "" },
        { "message field sent to targets that have it", Scene(Box + "  - name: Switch\n    components:\n      - Sender: { message: Hit, targets: [Box] }\n"), "", "" },
        { "message field sent to a target without it", Scene(Box + "  - name: Lamp\n  - name: Switch\n    components:\n      - Sender: { message: Hit, targets: [Box, Lamp] }\n"), $"content/{S}:7:28", "\"Lamp\" (in targets) has no behaviour with a method \"Hit\" to call by name for message" },
        { "invoke field naming its own marked method", Scene("  - name: Timer\n    components:\n      - Sender: { later: Ready }\n"), "", "" },
        { "invoke field naming a missing method", Scene("  - name: Timer\n    components:\n      - Sender: { later: Redy }\n"), $"content/{S}:4:26", "Sender has no method \"Redy\" to call by name for later. Did you mean \"Ready\"?" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_named_call_in_content_reaches_a_marked_public_method(string kind, (string, string)[] files, string at, string fragment)
    {
        using var content = new TempContent(files);
        var report = ContentValidator.Run(content.Root, [typeof(TempContent).Assembly], framesPerScene: 1);
        // An empty position means the whole run must pass, and the fragment is not looked at. The
        // disabled animator is such a row, although its clip names the missing Hitt.
        if (at.Length == 0)
        {
            Assert.True(report.Passed, kind + ": " + string.Join("\n", report.Problems));
            return;
        }
        // Counts only problems that start with a content path, so a problem of another form in the
        // report does not upset the match.
        var problem = Assert.Single(report.Problems, p => p.StartsWith("content/", StringComparison.Ordinal));
        Assert.StartsWith($"{at}: ", problem);
        Assert.Contains(fragment, problem, StringComparison.Ordinal);
        Assert.False(report.Passed);
    }
}
