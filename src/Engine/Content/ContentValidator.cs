using System.Reflection;

namespace Homeward.Engine;

/// <summary>
/// Checks a content folder: the build list and layers, every prefab and asset, every input-action
/// description, every scene file; then
/// runs each scene of the build list headless for a number of frames and keeps the warnings and errors
/// the log received. The desktop's --validate prints the report.
/// </summary>
public static class ContentValidator
{
    public const int FramesPerScene = 120;

    public static ValidationReport Run(string contentRoot, IEnumerable<Assembly> assemblies, int framesPerScene = FramesPerScene)
    {
        var report = new ValidationReport();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void ContentErrors(IEnumerable<ContentError> errors)
        {
            foreach (var e in errors)
            {
                if (!seen.Add(e.Message)) continue;
                report.Problems.Add(e.Message);
                report.Errors++;
            }
        }

        var library = new ContentLibrary(contentRoot, assemblies);
        ContentErrors(library.Problems);
        var prefabs = new List<string>(library.PrefabIds);
        prefabs.Sort(StringComparer.Ordinal);
        foreach (var id in prefabs) ContentErrors(library.CheckPrefab(id));
        report.Prefabs = prefabs.Count;
        ContentErrors(library.CheckAssets());
        ContentErrors(library.CheckInputActions());

        var broken = new HashSet<string>(StringComparer.Ordinal);
        var scenes = new List<string>(library.SceneNames);
        scenes.Sort(StringComparer.Ordinal);
        foreach (var name in library.BuildList)
        {
            if (!scenes.Contains(name)) scenes.Add(name);
        }
        foreach (var name in scenes)
        {
            var errors = library.CheckScene(name, out var loads);
            // A scene the game would still load (say, with an animation event nobody receives) still runs.
            if (!loads) broken.Add(name);
            ContentErrors(errors);
        }

        foreach (var name in library.BuildList)
        {
            report.Scenes++;
            if (broken.Contains(name)) continue;
            RunScene(library, name, framesPerScene, report);
        }
        return report;
    }

    private static void RunScene(ContentLibrary library, string name, int frames, ValidationReport report)
    {
        var log = new MemoryLogSink();
        var dataDirectory = Path.Combine(Path.GetTempPath(), "homeward-validate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        Log.AddSink(log);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, SceneSources = [library] });
            try
            {
                if (runtime.LoadScene(name))
                {
                    for (var i = 0; i < frames; i++) runtime.Step(RuntimeOptions.HeadlessFrameSeconds);
                }
            }
            catch (Exception e)
            {
                // The runtime logs what behaviours throw; anything escaping it is an engine fault worth listing too.
                Log.Error($"{e.GetType().Name}: {e.Message}");
            }
        }
        finally
        {
            Log.RemoveSink(log);
            TryDelete(dataDirectory);
        }
        foreach (var entry in log.Entries)
        {
            if (entry.Level == LogLevel.Info) continue;
            var text = entry.Message;
            var newline = text.IndexOf('\n');
            if (newline >= 0) text = text[..newline];
            report.Problems.Add($"{name}: {text}");
            if (entry.Level == LogLevel.Error) report.Errors++;
            else report.Warnings++;
        }
    }

    private static void TryDelete(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
