using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>Reads content files into YAML node trees whose nodes know their line and column.</summary>
internal static class YamlFiles
{
    /// <summary>The root node of the file's first document (null for an empty file), or a <see cref="ContentError"/> for malformed YAML.</summary>
    public static YamlNode? Parse(string text, string label)
    {
        var parser = new TrackingParser(new Parser(new StringReader(text)));
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            throw new ContentError(label, Math.Max(1, (int)e.Start.Line), Math.Max(1, (int)e.Start.Column), Describe(e) + " Check the indentation, quotes and brackets here.");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The parser gives up without a position on some broken flow collections: point at the last good event.
            var at = parser.LastStart;
            throw new ContentError(label, Math.Max(1, (int)at.Line), Math.Max(1, (int)at.Column), "Malformed YAML near here: close the bracket, brace or quote that is left open.");
        }
        if (stream.Documents.Count == 0) return null;
        if (stream.Documents.Count > 1)
        {
            var second = stream.Documents[1].RootNode;
            throw new ContentError(label, (int)second.Start.Line, (int)second.Start.Column, "A content file holds one document; remove the second \"---\" section.");
        }
        var root = stream.Documents[0].RootNode;
        // "---" alone or a file of comments reads as an empty plain scalar.
        return root is YamlScalarNode { Value: null or "" } ? null : root;
    }

    private static string Describe(YamlException e)
    {
        var text = e.Message;
        var comma = text.IndexOf("), ", StringComparison.Ordinal);
        if (text.StartsWith('(') && comma > 0) text = text[(comma + 3)..];
        text = text.Trim();
        if (text.Length > 0 && !text.EndsWith('.')) text += ".";
        return "Malformed YAML: " + text;
    }

    /// <summary>Remembers where the last event started, for errors the parser reports without a position.</summary>
    private sealed class TrackingParser(IParser inner) : IParser
    {
        public Mark LastStart { get; private set; } = Mark.Empty;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            var moved = inner.MoveNext();
            if (moved && inner.Current is { } e) LastStart = e.Start;
            return moved;
        }
    }
}
