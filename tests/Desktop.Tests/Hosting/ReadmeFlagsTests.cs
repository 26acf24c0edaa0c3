/*
 * Takes the flag names from the README and from LaunchOptions.Usage with one pattern, compares the
 * two lists, order included, and then gives each flag to the parser.
 */
using System.Text.RegularExpressions;
using Homeward.Desktop.Cli;
using Homeward.TestSupport;

namespace Homeward.Desktop.Tests.Hosting;

/// <summary>The README's list of flags is the program's: the same flags as its usage text, each one it parses.</summary>
public sealed partial class ReadmeFlagsTests
{
    /// <summary>
    /// Matches only a flag indented by two or four spaces and followed by a space, so flags
    /// mentioned within running text are not counted.
    /// </summary>
    [GeneratedRegex(@"^ {2}(?: {2})?(--[a-z-]+) ")]
    private static partial Regex FlagLine();

    private static List<string> Flags(IEnumerable<string> lines) =>
        lines.Select(l => FlagLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();

    [Fact]
    public void The_readme_lists_the_flags_of_the_usage_text_and_the_parser_knows_each()
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryFolder.Root(), "README.md"));
        var at = Array.IndexOf(readme, "## Flags");
        Assert.True(at >= 0, "README.md has no \"## Flags\" section");
        var listed = Flags(readme.Skip(at + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)));
        var usage = Flags(LaunchOptions.Usage.Split('\n'));
        Assert.Equal(usage, listed);
        foreach (var flag in listed)
        {
            try
            {
                LaunchOptions.Parse([flag]);
            }
            catch (ArgumentException e)
            {
                // A flag that needs a value throws when given alone; only the "unknown flag"
                // message means the parser does not know it.
                Assert.DoesNotContain("unknown flag", e.Message);
            }
        }
    }
}
