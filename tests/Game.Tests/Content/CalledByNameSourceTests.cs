/*
 * Compares the text of the game's sources with the marks in its compiled assembly. It collects the
 * marked names by reflection, finds calls by a fixed name with a regular expression, and reports
 * each called name that has no mark.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Homeward.Game.Tests.Content;

public partial class CalledByNameSourceTests
{
    /// <summary>
    /// Both nameof(X) and "X" land in the same group, so the caller reads one name either way. A
    /// variable as first argument does not match.
    /// </summary>
    [GeneratedRegex(@"\b(?:Invoke|InvokeRepeating|StartCoroutine|SendMessage)\(\s*(?:nameof\((?<name>\w+)\)|""(?<name>\w+)"")")]
    private static partial Regex NamedCall();

    /// <summary>A method the game's code calls by a fixed name must carry the mark, or the call finds nothing at run time.</summary>
    [Fact]
    public void Every_method_the_game_calls_by_a_fixed_name_is_marked()
    {
        // Tests run from a build output folder, so this climbs until it meets the folder holding
        // the solution file.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Homeward.sln"))) repo = repo.Parent;
        Assert.NotNull(repo);
        var marked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            // Names are pooled over all types, because the text of a call does not tell which type
            // receives it.
            foreach (var name in MethodCache.MarkedNames(type)) marked.Add(name);
        }
        var missing = new List<string>();
        var found = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(repo.FullName, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (Match m in NamedCall().Matches(File.ReadAllText(file)))
            {
                var name = m.Groups["name"].Value;
                found++;
                if (!marked.Contains(name)) missing.Add($"{Path.GetFileName(file)}: {name}");
            }
        }
        Assert.True(found > 10, $"only {found} calls by a fixed name found: the pattern no longer matches the code");
        Assert.Empty(missing);
    }
}
