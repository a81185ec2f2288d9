using System.Reflection;

namespace Zelvane;

/// <summary>The game's version as the build stamped it (set once, in Directory.Build.props), and the commit it came from.</summary>
public static class GameVersion
{
    private static readonly (string version, string? commit) Stamp = Read();

    /// <summary>The version, such as "1.0.0".</summary>
    public static string text => Stamp.version;

    /// <summary>The first characters of the commit the build came from; none when it was built outside a repository.</summary>
    public static string? commit => Stamp.commit;

    /// <summary>The version with the commit, for the log: "1.0.0 (3f2a9c1)".</summary>
    public static string full => commit != null ? $"{text} ({commit})" : text;

    private static (string, string?) Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(stamped)) return ("0.0.0", null);
        var plus = stamped.IndexOf('+');
        if (plus < 0) return (stamped, null);
        var sha = stamped[(plus + 1)..];
        return (stamped[..plus], sha.Length > 0 ? sha[..Math.Min(7, sha.Length)] : null);
    }
}
