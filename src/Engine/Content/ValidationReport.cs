namespace Homeward.Engine;

/// <summary>What <see cref="ContentValidator"/> found: one line per problem and the counts.</summary>
public sealed class ValidationReport
{
    internal ValidationReport()
    {
    }

    /// <summary>One line per problem: content errors as "file:line:column: sentence", log lines as "Scene: text".</summary>
    public List<string> Problems { get; } = [];

    public int Scenes { get; internal set; }

    public int Prefabs { get; internal set; }

    /// <summary>Problems that fail the check (content errors and errors in the log).</summary>
    public int Errors { get; internal set; }

    /// <summary>Warnings the log received (listed, but they don't fail the check).</summary>
    public int Warnings { get; internal set; }

    public bool Passed => Errors == 0;

    /// <summary>The closing line: "validate: N scenes, N prefabs, N problems".</summary>
    public string Summary => $"validate: {Scenes} scenes, {Prefabs} prefabs, {Problems.Count} problems";
}
