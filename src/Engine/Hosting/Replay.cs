using System.Globalization;
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine.Hosting;

/// <summary>
/// A recorded run: the seed, the scene it started in, and the action phases in frame order.
/// <code>
/// seed: 1
/// scene: "Stage 1"
/// frames: 900          # optional: how long the recorded run lasted
/// events:
///   - { frame: 12, action: "Gameplay/Jump", phase: started }
///   - { frame: 30, action: "Gameplay/Jump", phase: canceled }
/// </code>
/// Button phases are what a replay carries: "started" presses the action, "canceled" releases it.
/// </summary>
public sealed class Replay
{
    private static readonly string[] s_eventKeys = ["frame", "action", "phase"];

    public int Seed { get; set; } = 1;

    public string Scene { get; set; } = "";

    /// <summary>Length of the recorded run in frames, when known.</summary>
    public int? Frames { get; set; }

    public List<ReplayEvent> Events { get; } = [];

    /// <summary>Where the replay was read from (for messages); empty when made in code.</summary>
    public string File { get; private set; } = "";

    /// <summary>Frame of the last event, 0 when there are none.</summary>
    public int LastEventFrame => Events.Count == 0 ? 0 : Events[^1].Frame;

    /// <summary>Reads a replay file; any problem is a <see cref="ContentError"/> with file, line and column.</summary>
    public static Replay Load(string path)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentError($"{path}: the replay cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Reads a replay from its text; <paramref name="file"/> names it in errors.</summary>
    public static Replay Parse(string text, string file = "replay")
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            throw new ContentError(file, (int)e.Start.Line, (int)e.Start.Column, $"the YAML is malformed: {e.Message}");
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            throw new ContentError(file, 1, 1, "a replay is a mapping with \"seed\", \"scene\" and \"events\"");
        }
        var replay = new Replay { File = file };
        var hasScene = false;
        foreach (var (keyNode, value) in root.Children)
        {
            var key = Scalar(keyNode, file, "a key");
            switch (key)
            {
                case "seed": replay.Seed = Int(value, file, "\"seed\"", int.MinValue); break;
                case "scene":
                    replay.Scene = Scalar(value, file, "\"scene\" (a scene name)");
                    hasScene = replay.Scene.Length > 0;
                    if (!hasScene) throw Error(file, value, "\"scene\" is empty; give the name of the scene the replay starts in");
                    break;
                case "frames": replay.Frames = Int(value, file, "\"frames\"", 1); break;
                case "events": ReadEvents(replay, value, file); break;
                default: throw Error(file, keyNode, $"unknown key \"{key}\"; a replay has \"seed\", \"scene\", \"frames\" and \"events\"");
            }
        }
        if (!hasScene) throw Error(file, root, "\"scene\" is missing; give the name of the scene the replay starts in");
        return replay;
    }

    /// <summary>The replay as file text (the form <see cref="Parse"/> reads).</summary>
    public string ToYaml()
    {
        var sb = new StringBuilder();
        sb.Append("# Homeward replay: action phases by frame, counted from the scene load.\n");
        sb.Append(CultureInfo.InvariantCulture, $"seed: {Seed}\n");
        sb.Append("scene: ").Append(Quote(Scene)).Append('\n');
        if (Frames is { } f) sb.Append(CultureInfo.InvariantCulture, $"frames: {f}\n");
        if (Events.Count == 0)
        {
            sb.Append("events: []\n");
            return sb.ToString();
        }
        sb.Append("events:\n");
        foreach (var e in Events)
        {
            sb.Append(CultureInfo.InvariantCulture, $"  - {{ frame: {e.Frame}, action: {Quote(e.Action)}, phase: {PhaseName(e.Phase)} }}\n");
        }
        return sb.ToString();
    }

    /// <summary>Writes the file: a temporary file first, then a rename, so a crash never leaves half a replay.</summary>
    public void Save(string path) => AtomicFile.Write(path, stream => stream.Write(Encoding.UTF8.GetBytes(ToYaml())));

    internal static string PhaseName(InputActionPhase phase) => phase == InputActionPhase.Started ? "started" : "canceled";

    private static void ReadEvents(Replay replay, YamlNode node, string file)
    {
        if (node is not YamlSequenceNode list)
        {
            throw Error(file, node, "\"events\" must be a list of { frame, action, phase }");
        }
        foreach (var item in list.Children)
        {
            if (item is not YamlMappingNode map)
            {
                throw Error(file, item, "each event is a mapping { frame: N, action: \"Map/Action\", phase: started|canceled }");
            }
            int? frame = null;
            string? action = null;
            InputActionPhase? phase = null;
            foreach (var (keyNode, value) in map.Children)
            {
                var key = Scalar(keyNode, file, "a key");
                switch (key)
                {
                    case "frame": frame = Int(value, file, "\"frame\"", 1); break;
                    case "action":
                        action = Scalar(value, file, "\"action\" (\"Map/Action\")");
                        var slash = action.IndexOf('/', StringComparison.Ordinal);
                        if (slash <= 0 || slash == action.Length - 1)
                        {
                            throw Error(file, value, $"action \"{action}\" must be written \"Map/Action\", e.g. \"Gameplay/Jump\"");
                        }
                        break;
                    case "phase":
                        var text = Scalar(value, file, "\"phase\"");
                        phase = text switch
                        {
                            "started" => InputActionPhase.Started,
                            "canceled" => InputActionPhase.Canceled,
                            _ => throw Error(file, value, $"unknown phase \"{text}\"; use started or canceled"),
                        };
                        break;
                    default: throw Error(file, keyNode, $"unknown key \"{key}\"; an event has \"frame\", \"action\" and \"phase\"");
                }
            }
            foreach (var required in s_eventKeys)
            {
                var missing = required switch
                {
                    "frame" => frame is null,
                    "action" => action is null,
                    _ => phase is null,
                };
                if (missing) throw Error(file, map, $"the event has no \"{required}\"");
            }
            if (replay.Events.Count > 0 && frame < replay.LastEventFrame)
            {
                throw Error(file, map, $"the event at frame {frame} comes after one at frame {replay.LastEventFrame}; list events in frame order");
            }
            replay.Events.Add(new ReplayEvent(frame!.Value, action!, phase!.Value, (int)map.Start.Line));
        }
    }

    private static string Scalar(YamlNode node, string file, string what)
    {
        if (node is YamlScalarNode s && s.Value is not null) return s.Value;
        throw Error(file, node, $"{what} must be a single value");
    }

    private static int Int(YamlNode node, string file, string what, int minimum)
    {
        var text = Scalar(node, file, what);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < minimum)
        {
            var range = minimum == int.MinValue ? "a whole number" : $"a whole number of at least {minimum.ToString(CultureInfo.InvariantCulture)}";
            throw Error(file, node, $"{what} must be {range}, not \"{text}\"");
        }
        return n;
    }

    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    private static ContentError Error(string file, YamlNode node, string sentence) =>
        new(file, (int)node.Start.Line, (int)node.Start.Column, sentence);
}
