using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>
/// Reads content files into YAML node trees whose nodes know their line and column. A file is held to limits
/// no real content comes near, so that a hostile one cannot exhaust memory or the stack: its size, its
/// nesting depth, the number of aliases and the size of the tree once aliases are followed (an alias
/// "bomb" of a few KB otherwise grows to gigabytes), and no alias may hold itself.
/// </summary>
internal static class YamlFiles
{
    public const int MaxFileBytes = 8 * 1024 * 1024;
    public const int MaxDepth = 64;
    public const int MaxAliases = 1024;
    public const int MaxExpandedNodes = 2_000_000;

    /// <summary>The root node of the file's first document (null for an empty file), or a <see cref="ContentError"/> for malformed YAML.</summary>
    public static YamlNode? Parse(string text, string label)
    {
        if (text.Length > MaxFileBytes) throw TooLarge(label);
        var parser = new TrackingParser(new Parser(new StringReader(text)), label);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (ContentError)
        {
            throw;
        }
        catch (YamlException e) when (e is not AnchorNotFoundException && e.Message.Contains("tab", StringComparison.OrdinalIgnoreCase) && FindIndentingTab(text, (int)e.Start.Line) is { } tab)
        {
            // The parser names the start of the enclosing block; the tab itself is further down.
            throw new ContentError(label, tab.Line, tab.Column, "A tab indents this line; YAML indents with spaces only.");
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
        if (parser.Aliases > 0) CheckExpandedSize(root, label);
        // "---" alone or a file of comments reads as an empty plain scalar.
        return root is YamlScalarNode { Value: null or "" } ? null : root;
    }

    /// <summary>The tree's size with every alias followed, counted once per shared node (linear), and no node inside itself.</summary>
    private static void CheckExpandedSize(YamlNode root, string label)
    {
        var sizes = new Dictionary<YamlNode, long>(ReferenceEqualityComparer.Instance);
        var open = new HashSet<YamlNode>(ReferenceEqualityComparer.Instance);
        var total = Size(root, 0);
        if (total > MaxExpandedNodes)
        {
            throw new ContentError(label, (int)root.Start.Line, (int)root.Start.Column,
                string.Create(CultureInfo.InvariantCulture, $"Its aliases expand to more than {MaxExpandedNodes} values; write the content out, or use prefabs."));
        }

        long Size(YamlNode node, int depth)
        {
            if (sizes.TryGetValue(node, out var known)) return known;
            if (depth > MaxDepth) throw TooDeep(label, node.Start);
            if (!open.Add(node)) throw new ContentError(label, (int)node.Start.Line, (int)node.Start.Column, "This alias holds itself; a value cannot contain itself.");
            long n = 1;
            switch (node)
            {
                case YamlSequenceNode seq:
                    foreach (var c in seq.Children) n = Math.Min(long.MaxValue / 2, n + Size(c, depth + 1));
                    break;
                case YamlMappingNode map:
                    foreach (var (k, v) in map.Children) n = Math.Min(long.MaxValue / 2, n + Size(k, depth + 1) + Size(v, depth + 1));
                    break;
            }
            open.Remove(node);
            sizes[node] = n;
            if (n > MaxExpandedNodes)
            {
                throw new ContentError(label, (int)node.Start.Line, (int)node.Start.Column,
                    string.Create(CultureInfo.InvariantCulture, $"Its aliases expand to more than {MaxExpandedNodes} values; write the content out, or use prefabs."));
            }
            return n;
        }
    }

    // Every kind of node and scalar the content files use, in a few lines.
    private const string WarmUpText = "# warm-up\nname: A b\nobjects:\n  - name: 'x y'\n    at: [1, -2.5, 3e2]\n    tag: \"q\\nr\"\n" +
                                      "    flow: {a: 1, b: [c, d]}\n    list: &l\n      - 1\n      - e: f\n    again: *l\n    none:\n";

    /// <summary>
    /// Reads a small document that has every kind of node the content uses: the YAML reader's first file costs
    /// 50–70 ms of compiling and table building, which a host pays here on a thread of its own, while it does
    /// other start-up work, instead of on the content's critical path.
    /// </summary>
    public static void WarmUp() => Parse(WarmUpText, "warm-up");

    /// <summary>The error for a file over <see cref="MaxFileBytes"/> (checked before reading it, too).</summary>
    public static ContentError TooLarge(string label) =>
        new(label, 1, 1, string.Create(CultureInfo.InvariantCulture, $"The file is larger than {MaxFileBytes / (1024 * 1024)} MB; split it into prefabs."));

    private static ContentError TooDeep(string label, Mark at) =>
        new(label, Math.Max(1, (int)at.Line), Math.Max(1, (int)at.Column),
            string.Create(CultureInfo.InvariantCulture, $"Nested more than {MaxDepth} levels deep; flatten it, or make the inner part a prefab."));

    /// <summary>The first tab in a line's indentation at or after line <paramref name="fromLine"/> (1-based).</summary>
    private static (int Line, int Column)? FindIndentingTab(string text, int fromLine)
    {
        var line = 1;
        var column = 1;
        var indenting = true;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                line++;
                column = 1;
                indenting = true;
                continue;
            }
            if (indenting && c == '\t' && line >= fromLine) return (line, column);
            if (c != ' ' && c != '\t' && c != '-') indenting = false;
            column++;
        }
        return null;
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

    /// <summary>Remembers where the last event started, for errors the parser reports without a position; holds the depth and alias limits.</summary>
    private sealed class TrackingParser(IParser inner, string label) : IParser
    {
        private int _depth;

        public Mark LastStart { get; private set; } = Mark.Empty;

        public int Aliases { get; private set; }

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            var moved = inner.MoveNext();
            if (!moved || inner.Current is not { } e) return moved;
            LastStart = e.Start;
            switch (e)
            {
                case MappingStart or SequenceStart:
                    if (++_depth > MaxDepth) throw TooDeep(label, e.Start);
                    break;
                case MappingEnd or SequenceEnd:
                    _depth--;
                    break;
                case AnchorAlias when ++Aliases > MaxAliases:
                    throw new ContentError(label, Math.Max(1, (int)e.Start.Line), Math.Max(1, (int)e.Start.Column),
                        string.Create(CultureInfo.InvariantCulture, $"More than {MaxAliases} aliases in one file; write the content out, or use prefabs."));
            }
            return moved;
        }
    }
}
