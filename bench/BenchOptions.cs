using System.Globalization;

namespace Homeward.Bench;

/// <summary>A bench's arguments: positional numbers, <c>--scale N</c> (how many times the workload) and named values.</summary>
public sealed class BenchOptions
{
    private readonly List<string> _positional = [];
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>How many times the workload (1 unless <c>--scale N</c> says more).</summary>
    public int Scale { get; private set; } = 1;

    /// <summary>Reads <paramref name="args"/>; <paramref name="named"/> are the options that take a value besides --scale.</summary>
    public static BenchOptions Parse(string[] args, params string[] named)
    {
        var o = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--scale" && i + 1 < args.Length)
            {
                if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) || s < 1 || s > 64)
                {
                    throw new ArgumentException($"--scale takes a whole number from 1 to 64, not \"{args[i]}\"");
                }
                o.Scale = s;
            }
            else if (a.StartsWith("--", StringComparison.Ordinal) && Array.IndexOf(named, a[2..]) >= 0 && i + 1 < args.Length)
            {
                o._values[a[2..]] = args[++i];
            }
            else
            {
                o._positional.Add(a);
            }
        }
        return o;
    }

    public string? Value(string name) => _values.GetValueOrDefault(name);

    /// <summary>The positional argument at <paramref name="index"/> as a whole number, or the default.</summary>
    public int Positional(int index, int fallback) =>
        index < _positional.Count ? int.Parse(_positional[index], CultureInfo.InvariantCulture) : fallback;

    /// <summary>The positional argument at <paramref name="index"/> as text, or the default.</summary>
    public string PositionalText(int index, string fallback) => index < _positional.Count ? _positional[index] : fallback;
}
