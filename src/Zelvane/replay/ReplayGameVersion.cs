using System.Reflection;

namespace Zelvane;

/// <summary>The game's version as the build gives it (the assembly's informational version, else its number).</summary>
public static class ReplayGameVersion
{
    public static string text { get; } = Read();

    private static string Read()
    {
        var asm = typeof(ReplayGameVersion).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // The build's source hash after '+' changes with every commit; replays only care about the version.
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString() ?? "0";
    }
}
