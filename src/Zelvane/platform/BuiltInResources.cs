using System.Reflection;
using System.Text;

namespace Zelvane.Platform;

/// <summary>
/// Files shipped inside the game assembly (authored content under <c>content/</c>), read by name,
/// for example "content/configuration.json". Names always use '/' as separator.
/// </summary>
public static class BuiltInResources
{
    private static readonly Assembly GameAssembly = typeof(BuiltInResources).Assembly;
    private static readonly Lazy<Dictionary<string, string>> ByName = new(() =>
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in GameAssembly.GetManifestResourceNames())
            map[raw.Replace('\\', '/')] = raw;
        return map;
    });

    /// <summary>Every built-in file whose name starts with <paramref name="prefix"/>, in ordinal order.</summary>
    public static IReadOnlyList<string> List(string prefix)
    {
        var names = ByName.Value.Keys.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The UTF-8 text of a built-in file (a byte-order mark is dropped), or null when there is none.</summary>
    public static string? ReadText(string name)
    {
        if (!ByName.Value.TryGetValue(name, out var raw)) return null;
        using var stream = GameAssembly.GetManifestResourceStream(raw);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
