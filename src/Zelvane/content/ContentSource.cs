using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Where authored content is read from: the files built into the game (the normal case), or an in-memory set
/// for tests and tools. Paths look like "content/levels/level_000.json".
/// </summary>
public sealed class ContentSource
{
    private readonly Func<string, string?> _read;
    private readonly Func<string, IReadOnlyList<string>> _list;

    public ContentSource(Func<string, string?> read, Func<string, IReadOnlyList<string>> list)
    {
        _read = read;
        _list = list;
    }

    /// <summary>The content shipped inside the game.</summary>
    public static ContentSource builtIn { get; } = new(ReadBuiltIn, Resources.ListEmbedded);

    /// <summary>Content held in memory: file path to text.</summary>
    public static ContentSource FromMemory(IReadOnlyDictionary<string, string> files) =>
        new(p => files.TryGetValue(p, out var t) ? t : null,
            prefix => files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList());

    /// <summary>The built-in content with some files replaced (a null text removes a file).</summary>
    public static ContentSource BuiltInWith(IReadOnlyDictionary<string, string?> replaced) =>
        new(p => replaced.TryGetValue(p, out var t) ? t : ReadBuiltIn(p),
            prefix => Resources.ListEmbedded(prefix)
                .Concat(replaced.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)))
                .Distinct()
                .Where(k => !replaced.TryGetValue(k, out var t) || t != null)
                .Order(StringComparer.Ordinal)
                .ToList());

    /// <summary>The text of a file, or null when there is no such file.</summary>
    public string? Read(string path) => _read(path);

    /// <summary>Every file whose path starts with <paramref name="prefix"/>, in ordinal order.</summary>
    public IReadOnlyList<string> List(string prefix) => _list(prefix);

    // A missing built-in file is a normal answer here (the loader reports what it lacks), so look before reading.
    private static string? ReadBuiltIn(string path) => Resources.HasEmbedded(path) ? Resources.ReadEmbeddedText(path) : null;
}
