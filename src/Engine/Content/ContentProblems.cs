using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>The content errors found by one load or check, each reported once; read back file by file (in the order the files came up), by line and column.</summary>
internal sealed class ContentProblems
{
    private readonly List<ContentError> _errors = [];
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public IReadOnlyList<ContentError> Errors
    {
        get
        {
            var fileOrder = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var e in _errors) fileOrder.TryAdd(e.File, fileOrder.Count);
            var sorted = _errors.ToArray();
            // Stable, so problems at one spot keep the order they were found in.
            return sorted.OrderBy(e => fileOrder[e.File]).ThenBy(e => e.Line).ThenBy(e => e.Column).ToArray();
        }
    }

    public int Count => _errors.Count;

    public void Add(ContentError error)
    {
        if (_seen.Add(error.Message)) _errors.Add(error);
    }

    /// <summary>A problem at a node; without a node it is at the top of the file, and without a file (a lookup from code) it has no location.</summary>
    public void Add(string file, YamlNode? node, string sentence)
    {
        if (file.Length == 0 && node is null) Add(new ContentError(sentence));
        else Add(new ContentError(file, node is null ? 1 : (int)node.Start.Line, node is null ? 1 : (int)node.Start.Column, sentence));
    }

    public void AddRange(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors) Add(e);
    }

    /// <summary>Throws the first error (carrying all of them) when there is any.</summary>
    public void ThrowIfAny()
    {
        if (_errors.Count == 0) return;
        var all = Errors;
        var first = all[0];
        first.All = all;
        throw first;
    }
}
