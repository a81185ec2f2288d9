/*
 * Splits the arguments into a dictionary of raw text, which the typed getters convert only when a
 * command asks for a value. Parse must run first, since it alone fills the dictionary. A getter
 * returns its fallback, or null from Text, when the name is absent, and all but Text throw
 * ArgumentException on a malformed value, which Program.Main prints before it returns 2.
 */
using System.Globalization;

namespace Zelvane.Sim;

/// <summary>The command line after the command word: "--name value" pairs.</summary>
public sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static Options Parse(IEnumerable<string> args)
    {
        var o = new Options();
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected argument '{a}'");
            if (i + 1 >= list.Count) throw new ArgumentException($"{a} needs a value");
            // The name is stored without its dashes, and a repeated option overwrites the earlier
            // value. The extra increment steps over the value, so "--seeds 3" takes two entries.
            o._values[a[2..]] = list[++i];
        }
        return o;
    }

    public string? Text(string name) => _values.GetValueOrDefault(name);

    public int Int(string name, int fallback)
    {
        if (!_values.TryGetValue(name, out var v)) return fallback;
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i > 0
            ? i
            : throw new ArgumentException($"--{name} wants a positive whole number, not '{v}'");
    }

    /// <summary>A whole number from 0 up, such as a level index.</summary>
    public int Index(string name, int fallback)
    {
        if (!_values.TryGetValue(name, out var v)) return fallback;
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0
            ? i
            : throw new ArgumentException($"--{name} wants a whole number from 0 up, not '{v}'");
    }

    public float Float(string name, float fallback)
    {
        if (!_values.TryGetValue(name, out var v)) return fallback;
        // NaN parses as a float but fails the f > 0 test, so it is refused like zero.
        return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0
            ? f
            : throw new ArgumentException($"--{name} wants a positive number, not '{v}'");
    }

    /// <summary>"A-B" or "A" as an inclusive range of level indices, clipped to the ladder.</summary>
    public (int from, int to) Levels(int count)
    {
        if (!_values.TryGetValue("levels", out var v)) return (0, count - 1);
        var parts = v.Split('-');
        // "5" gives one part, read as both ends: (5, 5). "-3" splits into an empty first part and
        // is refused, as is "7-3".
        if (parts.Length is < 1 or > 2 ||
            !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ||
            !int.TryParse(parts[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) || a < 0 || b < a)
            throw new ArgumentException($"--levels wants A-B, not '{v}'");
        // With count 40, "38-50" becomes (38, 39).
        return (a, Math.Min(b, count - 1));
    }
}
