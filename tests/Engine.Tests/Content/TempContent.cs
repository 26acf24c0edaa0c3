namespace Homeward.Engine.Tests.Content;

/// <summary>A content folder written for one test (files given as relative path → text), removed afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent(params (string Path, string Text)[] files)
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "homeward-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Root);
        var hasBuild = false;
        var hasLayers = false;
        foreach (var (path, text) in files)
        {
            Write(path, text);
            hasBuild |= path == "build.yaml";
            hasLayers |= path == "layers.yaml";
        }
        if (!hasBuild) Write("build.yaml", "scenes: [S]\n");
        if (!hasLayers) Write("layers.yaml", FixtureLayers);
    }

    /// <summary>The layers and tags the fixtures use when a test gives no layers.yaml of its own.</summary>
    public const string FixtureLayers = "layers:\n  8: Ground\n  11: Player\ntags: [Player]\n";

    public string Root { get; }

    /// <summary>A folder with build.yaml listing "S" and scenes/S.scene.yaml holding <paramref name="scene"/>.</summary>
    public static TempContent Scene(string scene, params (string Path, string Text)[] more) =>
        new([("scenes/S.scene.yaml", scene), .. more]);

    public void Write(string path, string text)
    {
        var full = System.IO.Path.Combine(Root, path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteBytes(string path, byte[] data)
    {
        var full = System.IO.Path.Combine(Root, path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, data);
    }

    /// <summary>A library over this folder that knows the test assembly's components and assets.</summary>
    public ContentLibrary Library() => new(Root, [typeof(TempContent).Assembly]);

    public void Dispose()
    {
        try
        {
            Directory.Delete(System.IO.Path.GetDirectoryName(Root)!, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
