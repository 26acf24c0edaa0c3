/*
 * Turns an object into YAML text by reading its fields through reflection, in the order reflection
 * gives them. Write starts WriteFields at indent 0; a list field puts each item on its own dash
 * line, as a one-line flow mapping when the item holds no lists, or as a nested block that goes
 * back through WriteFields. Any other value must be a type that Scalar knows, or the write throws.
 * Line ends are "\n" and numbers use the invariant culture, so the text does not change with the
 * machine and can be compared exactly.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Homeward.Engine.Tests.Animation;

/// <summary>
/// Writes an asset's settings as the content file maps them: top-level keys are the asset's own field names,
/// lists of small records are flow mappings, vectors are [x, y, z]. Used to keep the shipped example files
/// equal to the example code.
/// </summary>
internal static class ContentYaml
{
    public static string Write(object asset)
    {
        var sb = new StringBuilder();
        WriteFields(sb, asset, 0);
        return sb.ToString();
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        // DeclaredOnly leaves out inherited fields, so the keys are just those the object's own
        // type declares, private ones included.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // The compiler-generated check drops the backing fields of auto-properties, whose
            // names would not make usable keys.
            if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) yield return f;
        }
    }

    private static void WriteFields(StringBuilder sb, object obj, int indent)
    {
        foreach (var f in Fields(obj.GetType()))
        {
            var value = f.GetValue(obj);
            sb.Append(' ', indent).Append(f.Name).Append(':');
            if (value is IList list && value is not string)
            {
                // A bare "key:" would read back as null in YAML, so an empty list is spelled out.
                if (list.Count == 0)
                {
                    sb.Append(" []\n");
                    continue;
                }
                sb.Append('\n');
                foreach (var item in list)
                {
                    sb.Append(' ', indent + 2).Append("- ");
                    if (IsFlat(item!.GetType())) sb.Append(Flow(item)).Append('\n');
                    else WriteBlockItem(sb, item, indent + 4);
                }
            }
            else
            {
                sb.Append(' ').Append(Scalar(value)).Append('\n');
            }
        }
    }

    private static void WriteBlockItem(StringBuilder sb, object item, int indent)
    {
        // The item is written at full indent, then its first indent characters are cut because the
        // dash line already fills them. For a top-level list, "  - " takes four columns and indent
        // is 4, so the later keys line up under the first.
        var inner = new StringBuilder();
        WriteFields(inner, item, indent);
        // The first key goes on the dash line.
        sb.Append(inner.ToString(indent, inner.Length - indent));
    }

    private static bool IsFlat(Type type)
    {
        foreach (var f in Fields(type))
        {
            if (typeof(IList).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(string)) return false;
        }
        return true;
    }

    private static string Flow(object item)
    {
        var parts = new List<string>();
        foreach (var f in Fields(item.GetType())) parts.Add(f.Name + ": " + Scalar(f.GetValue(item)));
        return "{" + string.Join(", ", parts) + "}";
    }

    private static string Scalar(object? value) => value switch
    {
        null => "null",
        float f => Number(f),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        Enum e => e.ToString(),
        Vector3 v => "[" + Number(v.X) + ", " + Number(v.Y) + ", " + Number(v.Z) + "]",
        string s => Text(s),
        _ => throw new InvalidOperationException("No YAML form for " + value.GetType().Name),
    };

    /// <summary>
    /// At most six decimals and no trailing zeros: 2f gives "2" and 0.25f gives "0.25".
    /// </summary>
    private static string Number(float f) => f.ToString("0.######", CultureInfo.InvariantCulture);

    private static string Text(string s)
    {
        // Quotes go around text that YAML could read as something else: empty, padded, holding
        // syntax characters, starting with a digit, or spelling a bool or null. So Walk stays
        // plain, while 2nd and true are quoted.
        var plain = s.Length > 0 && s.IndexOfAny([':', '#', '{', '}', '[', ']', ',', '"', '\'']) < 0 && s.Trim() == s
            && !char.IsDigit(s[0]) && s is not ("true" or "false" or "null");
        return plain ? s : "\"" + s.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
    }
}
