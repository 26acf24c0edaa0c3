/*
 * Turns a recipe's YAML into a live asset by reflection. Load parses the file and passes the root
 * mapping to Fill, which looks up a public field for each key and asks Convert for its value;
 * Convert calls Fill again for nested mappings, so the two recurse down the tree. ContentDirectory
 * anchors both the file listing and the ids. An unknown key or unreadable value throws, which
 * fails the calling test.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine.Tests.Audio;

/// <summary>
/// Reads sound and music recipe files the way the content loader does (fields set by member name, then
/// OnLoaded), so the shipped recipes can be rendered and measured here without the scene loader.
/// </summary>
internal static class RecipeFiles
{
    public static string ContentDirectory
    {
        get
        {
            // Climbs from the test binaries towards the drive root. A folder named content counts
            // only if it holds sounds, so an unrelated one on the way is passed over.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var c = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(c, "sounds"))) return c;
            }
            throw new DirectoryNotFoundException("content/sounds not found above the test folder");
        }
    }

    /// <summary>
    /// Ordinal order makes the list independent of the file system and the machine's culture.
    /// </summary>
    public static IEnumerable<string> Files(string folder, string kind) =>
        Directory.GetFiles(Path.Combine(ContentDirectory, folder), "*." + kind + ".yaml").Order(StringComparer.Ordinal);

    /// <summary>Loads a recipe file into a new asset with its content id, then calls OnLoaded.</summary>
    public static T Load<T>(string path) where T : AudioClip, new()
    {
        var stream = new YamlStream();
        using (var reader = File.OpenText(path)) stream.Load(reader);
        var asset = new T();
        // An empty file has no document and leaves the asset at its defaults.
        if (stream.Documents.Count > 0) Fill(asset, (YamlMappingNode)stream.Documents[0].RootNode);
        var rel = Path.GetRelativePath(ContentDirectory, path).Replace('\\', '/');
        // Cuts at the first dot after the last slash, so sounds/jump.sound.yaml becomes
        // sounds/jump and a dot in a folder name does no harm.
        asset.Id = rel[..rel.IndexOf('.', rel.LastIndexOf('/') + 1)];
        asset.Name = Path.GetFileName(asset.Id);
        // Comes last because OnLoaded may rely on the fields, Id and Name. The method is not
        // public, hence the reflection; invoking it this way still runs an override in T.
        typeof(Asset).GetMethod("OnLoaded", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(asset, null);
        return asset;
    }

    private static void Fill(object target, YamlMappingNode map)
    {
        foreach (var (k, v) in map.Children)
        {
            var name = ((YamlScalarNode)k).Value!;
            // The match is case-sensitive.
            var field = target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public)
                ?? throw new InvalidDataException($"{target.GetType().Name} has no field \"{name}\" (line {k.Start.Line})");
            field.SetValue(target, Convert(v, field.FieldType));
        }
    }

    private static object? Convert(YamlNode node, Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = type.GetGenericArguments()[0];
            // A new list replaces whatever default the field held, and each element is converted
            // to the list's item type.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var child in ((YamlSequenceNode)node).Children) list.Add(Convert(child, item));
            return list;
        }
        if (node is YamlMappingNode m)
        {
            // Starting from a constructed object lets keys left out of the YAML keep their default
            // values.
            var obj = Activator.CreateInstance(type)!;
            Fill(obj, m);
            return obj;
        }
        var text = ((YamlScalarNode)node).Value ?? "";
        if (type == typeof(string)) return text;
        // The invariant culture reads 0.5 the same on a machine that writes decimals with a comma.
        if (type == typeof(float)) return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (type == typeof(int)) return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (type == typeof(bool)) return bool.Parse(text);
        if (type.IsEnum) return Enum.Parse(type, text);
        throw new InvalidDataException($"cannot read a {type.Name} from \"{text}\"");
    }
}
