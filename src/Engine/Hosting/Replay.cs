/*
 * Holds a recorded run in memory and converts it to and from YAML text. Load hands the file's text
 * to Parse, which walks the top-level keys and lets ReadEvents sort the entries into two lists,
 * one for actions and one for the pointer. Both lists must stay in frame order, because
 * LastEventFrame looks only at their last items and ToYaml merges them without sorting. Going the
 * other way, Save writes the text that ToYaml builds. Bad content stops the reading with an
 * exception placed at the offending node, so no half-read replay is returned.
 */
using System.Globalization;
using System.Numerics;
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
/// Presses of the pointer on the UI are events too, placed by the object they hit and where inside it,
/// so they land on the same button at any window size (files without them read as before):
/// <code>
///   - { frame: 40, pointer: down, target: "GameFlow/UI/StartOverlay/Start", at: [0.5, 0.5] }
///   - { frame: 43, pointer: up, target: "GameFlow/UI/StartOverlay/Start", at: [0.5, 0.5] }
/// </code>
/// </summary>
public sealed class Replay
{
    /// <summary>The last frame a replay may name (about 19 days at 60 frames a second), so that a player's frame counts never overflow.</summary>
    public const int MaxFrame = 100_000_000;

    /// <summary>
    /// The order here is the order in which missing keys are reported. The check in ReadEvents
    /// sends the last name to its default arm, so a new required key needs an arm of its own there.
    /// </summary>
    private static readonly string[] s_eventKeys = ["frame", "action", "phase"];
    /// <summary>
    /// Checked the same way in ReadPointerEvent, where "at" is the name that falls to the default
    /// arm.
    /// </summary>
    private static readonly string[] s_pointerKeys = ["frame", "pointer", "target", "at"];

    /// <summary>
    /// Stays 1 when the file has no "seed" key.
    /// </summary>
    public int Seed { get; set; } = 1;

    /// <summary>
    /// Parse refuses an empty name, so a replay built in code needs this set before its text can be
    /// read back.
    /// </summary>
    public string Scene { get; set; } = "";

    /// <summary>Length of the recorded run in frames, when known.</summary>
    public int? Frames { get; set; }

    /// <summary>
    /// Parse checks the frame order while it fills this list. Code that adds events itself must
    /// keep the order, since nothing checks it on Add.
    /// </summary>
    public List<ReplayEvent> Events { get; } = [];

    /// <summary>The pointer's presses and releases on the UI, in frame order.</summary>
    public List<ReplayPointerEvent> PointerEvents { get; } = [];

    /// <summary>Where the replay was read from (for messages); empty when made in code.</summary>
    public string File { get; private set; } = "";

    /// <summary>Frame of the last event (of either kind), 0 when there are none.</summary>
    public int LastEventFrame => Math.Max(Events.Count == 0 ? 0 : Events[^1].Frame, PointerEvents.Count == 0 ? 0 : PointerEvents[^1].Frame);

    /// <summary>Reads a replay file; any problem is a <see cref="ContentError"/> with file, line and column.</summary>
    public static Replay Load(string path)
    {
        string text;
        try
        {
            // Written out in full because the File property of this class hides the System.IO
            // type.
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No text was read, so there is no line or column to give; the path leads the message
            // instead.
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
        // Empty text yields no documents at all, hence the count test before the index. Only the
        // first YAML document is looked at.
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
                // A negative seed is allowed: int.MinValue as the minimum rules nothing out, and
                // it also makes Int leave the lower bound out of its message.
                case "seed": replay.Seed = Int(value, file, "\"seed\"", int.MinValue); break;
                case "scene":
                    replay.Scene = Scalar(value, file, "\"scene\" (a scene name)");
                    hasScene = replay.Scene.Length > 0;
                    if (!hasScene) throw Error(file, value, "\"scene\" is empty; give the name of the scene the replay starts in");
                    break;
                case "frames": replay.Frames = Int(value, file, "\"frames\"", 1, MaxFrame); break;
                case "events": ReadEvents(replay, value, file); break;
                default: throw Error(file, keyNode, $"unknown key \"{key}\"; a replay has \"seed\", \"scene\", \"frames\" and \"events\"");
            }
        }
        // Can only be checked after the loop, since the keys may come in any order.
        if (!hasScene) throw Error(file, root, "\"scene\" is missing; give the name of the scene the replay starts in");
        return replay;
    }

    /// <summary>The replay as file text (the form <see cref="Parse"/> reads).</summary>
    public string ToYaml()
    {
        var sb = new StringBuilder();
        sb.Append("# Homeward replay: input events by frame, counted from the scene load.\n");
        sb.Append(CultureInfo.InvariantCulture, $"seed: {Seed}\n");
        sb.Append("scene: ").Append(Quote(Scene)).Append('\n');
        if (Frames is { } f) sb.Append(CultureInfo.InvariantCulture, $"frames: {f}\n");
        // With no events the list has to be spelled out as []: a bare "events:" reads back as an
        // empty scalar, which ReadEvents refuses.
        if (Events.Count == 0 && PointerEvents.Count == 0)
        {
            sb.Append("events: []\n");
            return sb.ToString();
        }
        sb.Append("events:\n");
        // The two kinds merge by frame; within a frame the actions come first.
        var p = 0;
        // The strict < puts the action first on a tie. With actions at 12 and 30 and pointer
        // events at 12 and 20, the lines come out as action 12, pointer 12, pointer 20, action 30.
        // Pointer events left after the last action are written by the loop below.
        foreach (var e in Events)
        {
            while (p < PointerEvents.Count && PointerEvents[p].Frame < e.Frame) AppendPointer(sb, PointerEvents[p++]);
            sb.Append(CultureInfo.InvariantCulture, $"  - {{ frame: {e.Frame}, action: {Quote(e.Action)}, phase: {PhaseName(e.Phase)} }}\n");
        }
        while (p < PointerEvents.Count) AppendPointer(sb, PointerEvents[p++]);
        return sb.ToString();
    }

    /// <summary>
    /// The position keeps at most four decimals, so 0.33333 is written as 0.3333 and 0.5 stays 0.5.
    /// The invariant culture matters here: a decimal comma would turn the pair into more than two
    /// items, and Point would refuse it.
    /// </summary>
    private static void AppendPointer(StringBuilder sb, ReplayPointerEvent e) =>
        sb.Append(CultureInfo.InvariantCulture, $"  - {{ frame: {e.Frame}, pointer: {(e.Down ? "down" : "up")}, target: {Quote(e.Target)}, at: [{e.At.X:0.####}, {e.At.Y:0.####}] }}\n");

    /// <summary>Writes the file: a temporary file first, then a rename, so a crash never leaves half a replay.</summary>
    public void Save(string path) => AtomicFile.Write(path, stream => stream.Write(Encoding.UTF8.GetBytes(ToYaml())));

    /// <summary>
    /// Any phase other than Started is written as "canceled", because Parse knows just these two
    /// words.
    /// </summary>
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
            // The "pointer" key alone decides which kind an entry is. An entry with both "pointer"
            // and "action" is therefore read as a pointer event and fails on "action" as an
            // unknown key.
            if (map.Children.ContainsKey(new YamlScalarNode("pointer")))
            {
                var pointer = ReadPointerEvent(map, file);
                // LastEventFrame covers both lists, so order is enforced across the two kinds.
                // After an action at frame 12, a pointer event at 12 is accepted and one at 11 is
                // refused.
                if (pointer.Frame < replay.LastEventFrame)
                {
                    throw Error(file, map, $"the event at frame {pointer.Frame} comes after one at frame {replay.LastEventFrame}; list events in frame order");
                }
                replay.PointerEvents.Add(pointer);
                continue;
            }
            // Null means the key has not been seen, which the check after the loop relies on to
            // tell a missing key from a given one.
            int? frame = null;
            string? action = null;
            InputActionPhase? phase = null;
            foreach (var (keyNode, value) in map.Children)
            {
                var key = Scalar(keyNode, file, "a key");
                switch (key)
                {
                    case "frame": frame = Int(value, file, "\"frame\"", 1, MaxFrame); break;
                    case "action":
                        action = Scalar(value, file, "\"action\" (\"Map/Action\")");
                        var slash = action.IndexOf('/', StringComparison.Ordinal);
                        // Both sides of the first slash need text. "Gameplay/Jump" has it at index
                        // 8 of 13 characters and passes; "Jump" (-1), "/Jump" (0) and "Gameplay/"
                        // (8, the last index) are refused.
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
            if (frame < replay.LastEventFrame)
            {
                throw Error(file, map, $"the event at frame {frame} comes after one at frame {replay.LastEventFrame}; list events in frame order");
            }
            // The null-forgiving reads hold because the loop over the required keys has already
            // thrown for a missing one. The entry's starting line is stored with the event.
            replay.Events.Add(new ReplayEvent(frame!.Value, action!, phase!.Value, (int)map.Start.Line));
        }
    }

    /// <summary>
    /// Checks one entry on its own; its place in the frame order is checked by ReadEvents, which
    /// knows the events before it.
    /// </summary>
    private static ReplayPointerEvent ReadPointerEvent(YamlMappingNode map, string file)
    {
        int? frame = null;
        bool? down = null;
        string? target = null;
        Vector2? at = null;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = Scalar(keyNode, file, "a key");
            switch (key)
            {
                case "frame": frame = Int(value, file, "\"frame\"", 1); break;
                case "pointer":
                    var text = Scalar(value, file, "\"pointer\"");
                    down = text switch
                    {
                        "down" => true,
                        "up" => false,
                        _ => throw Error(file, value, $"unknown pointer event \"{text}\"; use down or up"),
                    };
                    break;
                case "target":
                    target = Scalar(value, file, "\"target\" (the path of a UI object)");
                    if (target.Length == 0) throw Error(file, value, "\"target\" is empty; give the path of the UI object the pointer pressed");
                    break;
                case "at": at = Point(value, file); break;
                default: throw Error(file, keyNode, $"unknown key \"{key}\"; a pointer event has \"frame\", \"pointer\", \"target\" and \"at\"");
            }
        }
        foreach (var required in s_pointerKeys)
        {
            var missing = required switch
            {
                "frame" => frame is null,
                "pointer" => down is null,
                "target" => target is null,
                _ => at is null,
            };
            if (missing) throw Error(file, map, $"the pointer event has no \"{required}\"");
        }
        return new ReplayPointerEvent(frame!.Value, down!.Value, target!, at!.Value, (int)map.Start.Line);
    }

    private static Vector2 Point(YamlNode node, string file)
    {
        const string Shape = "\"at\" is where inside the object, [x, y] from 0 to 1";
        if (node is not YamlSequenceNode list || list.Children.Count != 2) throw Error(file, node, Shape);
        var xy = new float[2];
        for (var i = 0; i < 2; i++)
        {
            var text = Scalar(list.Children[i], file, Shape);
            // The finite test is needed besides the parse, because float.TryParse accepts "NaN"
            // and "Infinity" as numbers.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out xy[i]) || !float.IsFinite(xy[i]))
            {
                throw Error(file, list.Children[i], $"{Shape}, not \"{text}\"");
            }
        }
        return new Vector2(xy[0], xy[1]);
    }

    /// <summary>
    /// Quoting makes no difference to the result: 12 and "12" both give the text 12. An empty
    /// string passes too, so callers that need text test the length themselves.
    /// </summary>
    private static string Scalar(YamlNode node, string file, string what)
    {
        if (node is YamlScalarNode s && s.Value is not null) return s.Value;
        throw Error(file, node, $"{what} must be a single value");
    }

    /// <summary>
    /// Text that is no int, such as "1.5" or a number too large for the type, gets the same message
    /// as one below the minimum. Only a parsed value above the maximum gets the second message: for
    /// "frames", 100000001 does.
    /// </summary>
    private static int Int(YamlNode node, string file, string what, int minimum, int maximum = int.MaxValue)
    {
        var text = Scalar(node, file, what);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < minimum)
        {
            var range = minimum == int.MinValue ? "a whole number" : $"a whole number of at least {minimum.ToString(CultureInfo.InvariantCulture)}";
            throw Error(file, node, $"{what} must be {range}, not \"{text}\"");
        }
        if (n > maximum) throw Error(file, node, $"{what} must be at most {maximum.ToString(CultureInfo.InvariantCulture)}, not \"{text}\"");
        return n;
    }

    /// <summary>
    /// Backslashes must be doubled before quotes are escaped. The other way round, the backslash
    /// added for a"b would itself be doubled, and the quote would end the YAML string early.
    /// </summary>
    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// a switch arm and the compiler sees that the path ends there.
    /// </summary>
    private static ContentError Error(string file, YamlNode node, string sentence) =>
        new(file, (int)node.Start.Line, (int)node.Start.Column, sentence);
}
