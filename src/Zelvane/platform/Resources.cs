using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvane.Platform;

/// <summary>
/// Built-in resources. Game content registers named loaders (<see cref="Register"/>) and code loads them by name
/// (<see cref="Load{T}"/>); every load calls the loader again, so a loader that wants one shared asset keeps it itself.
/// Content files built into the Zelvane assembly are read by logical name, "content/&lt;path&gt;".
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, Func<object>> Loaders = new(StringComparer.Ordinal);
    private static readonly Assembly ContentAssembly = typeof(Resources).Assembly;

    /// <summary>Registers (or replaces) the loader of a named resource.</summary>
    public static void Register(string name, Func<object> loader)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Resources.Register: a resource needs a name");
            return;
        }
        Loaders[name] = loader;
    }

    public static bool Unregister(string name) => name != null && Loaders.TryRemove(name, out _);

    public static bool IsRegistered(string name) => name != null && Loaders.ContainsKey(name);

    /// <summary>The named resource, or null (logged) when none is registered, its loader fails or gives another type.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (name == null || !Loaders.TryGetValue(name, out var loader))
        {
            Log.Error($"Resources.Load: no resource named '{name}'");
            return null;
        }
        object? made;
        try
        {
            made = loader();
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Log.Error($"Resources.Load: loading '{name}' failed: {e.Message}");
            return null;
        }
        if (made is T t) return t;
        Log.Error($"Resources.Load: '{name}' is {(made == null ? "null" : made.GetType().Name)}, not {typeof(T).Name}");
        return null;
    }

    /// <summary>Logical names of the content built into the Zelvane assembly.</summary>
    public static IReadOnlyList<string> embeddedNames => ContentAssembly.GetManifestResourceNames();

    /// <summary>Every built-in file whose name starts with <paramref name="prefix"/>, in ordinal order, with '/' separators.</summary>
    public static IReadOnlyList<string> ListEmbedded(string prefix)
    {
        var names = ContentAssembly.GetManifestResourceNames().Select(n => n.Replace('\\', '/'))
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Whether a built-in file of that name exists.</summary>
    public static bool HasEmbedded(string logicalName) =>
        ContentAssembly.GetManifestResourceNames().Any(n => n.Replace('\\', '/') == (logicalName ?? "").Replace('\\', '/'));

    public static byte[]? ReadEmbeddedBytes(string logicalName)
    {
        using var stream = OpenEmbedded(logicalName);
        if (stream == null) return null;
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>A built-in text file (UTF-8, a byte-order mark is dropped), or null (logged) when there is none.</summary>
    public static string? ReadEmbeddedText(string logicalName)
    {
        using var stream = OpenEmbedded(logicalName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A built-in JSON file read as a record (see <see cref="Json"/>), or null (logged).</summary>
    public static T? LoadEmbeddedJson<T>(string logicalName) where T : class
    {
        var text = ReadEmbeddedText(logicalName);
        if (text == null) return null;
        if (Json.TryFromJson<T>(text, out var value, out var error)) return value;
        Log.Error($"Resources: '{logicalName}' is not a valid {typeof(T).Name}: {error}");
        return null;
    }

    private static Stream? OpenEmbedded(string logicalName)
    {
        var wanted = (logicalName ?? "").Replace('\\', '/');
        foreach (var n in ContentAssembly.GetManifestResourceNames())
            if (n.Replace('\\', '/') == wanted)
                return ContentAssembly.GetManifestResourceStream(n);
        Log.Error($"Resources: no built-in content named '{logicalName}'");
        return null;
    }
}
