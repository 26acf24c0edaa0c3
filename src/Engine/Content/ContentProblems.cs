using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>The content errors found by one load or check, in the order found, each reported once.</summary>
internal sealed class ContentProblems
{
    private readonly List<ContentError> _errors = [];
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public IReadOnlyList<ContentError> Errors => _errors;

    public int Count => _errors.Count;

    public void Add(ContentError error)
    {
        if (_seen.Add(error.Message)) _errors.Add(error);
    }

    public void Add(string file, YamlNode? node, string sentence) =>
        Add(new ContentError(file, node is null ? 1 : (int)node.Start.Line, node is null ? 1 : (int)node.Start.Column, sentence));

    public void AddRange(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors) Add(e);
    }

    /// <summary>Throws the first error (carrying all of them) when there is any.</summary>
    public void ThrowIfAny()
    {
        if (_errors.Count == 0) return;
        var first = _errors[0];
        first.All = _errors.ToArray();
        throw first;
    }
}
