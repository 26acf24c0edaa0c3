using Homeward.Desktop.Cli;
using Homeward.Engine;

namespace Homeward.Desktop.Tools;

/// <summary>--validate: loads every scene, prefab and asset headless, runs each scene of the build list, lists the problems.</summary>
public static class Validator
{
    public static int Run(LaunchOptions options)
    {
        _ = options;
        var root = GameSetup.FindContentRoot();
        if (root is null)
        {
            Console.Error.WriteLine("homeward: the content folder (content/build.yaml) was not found");
            return 1;
        }
        return Run(root, Console.Out);
    }

    /// <summary>Checks the content folder at <paramref name="contentRoot"/>, prints one line per problem and a summary; 1 when there is an error.</summary>
    public static int Run(string contentRoot, TextWriter output)
    {
        var report = ContentValidator.Run(contentRoot, GameSetup.ContentAssemblies());
        foreach (var line in report.Problems) output.WriteLine(line);
        output.WriteLine(report.Summary);
        return report.Passed ? 0 : 1;
    }
}
