/*
 * Writes a small content tree into a temporary folder, runs Validator.Run on it and checks the
 * exit code and the printed lines. Write adds one file at a time, and Dispose removes the tree.
 */
using Homeward.Desktop.Tools;

namespace Homeward.Desktop.Tests.Tools;

public sealed class ValidatorTests : IDisposable
{
    /// <summary>
    /// The last folder is called content because the expected error path starts with it; the unique
    /// parent keeps runs apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "homeward-validate-" + Guid.NewGuid().ToString("N"), "content");

    /// <summary>
    /// Deletes the unique parent, not just content. A test must have called Write first, since
    /// deleting a missing folder throws.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void An_animation_event_naming_a_missing_method_is_a_located_error_and_fails_the_run()
    {
        Write("build.yaml", "scenes: [Walk]\n");
        Write("scenes/Walk.scene.yaml", "objects:\n  - name: Walker\n    components:\n      - Animator: { controller: anims/walker }\n");
        Write("anims/walker.controller.yaml", "states:\n  - {name: Walk, clip: anims/walk}\n");
        Write("anims/walk.anim.yaml", "length: 1\nloop: true\nevents:\n  - {time: 0.5, function: PlayFootstep}\n");
        using var output = new StringWriter();

        var code = Validator.Run(_root, output);

        Assert.Equal(1, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("content/anims/walk.anim.yaml:4:27: Animation event \"PlayFootstep\" of clip \"anims/walk\" has no receiver on \"Walker\" in scene \"Walk\"", lines[0]);
        // The game would still load the scene, so it still runs, and the event's miss shows there too.
        Assert.Equal("Walk: Animation event \"PlayFootstep\" on \"Walker\" has no receiver.", lines[1]);
        Assert.Equal("validate: 1 scenes, 0 prefabs, 2 problems", lines[^1]);
    }
}
