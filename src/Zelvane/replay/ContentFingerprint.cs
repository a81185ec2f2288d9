using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A hash of the authored content that shapes a match on a level: the tuning, the skins, the ladder (with the
/// opponents' settings) and the level's board. A replay is played only on the content it was recorded on.
/// </summary>
public static class ContentFingerprint
{
    private static readonly Dictionary<int, ulong> Cache = new();

    public static ulong Of(int levelIdx, ContentSource? source = null)
    {
        if (source == null)
            lock (Cache)
                if (Cache.TryGetValue(levelIdx, out var known)) return known;
        var s = source ?? ContentSource.builtIn;
        var h = 14695981039346656037UL;
        foreach (var file in new[]
                 {
                     ConfigurationLoader.CONFIGURATION_FILE, ConfigurationLoader.SKINS_FILE, ConfigurationLoader.LADDER_FILE,
                     $"{LevelBoard.FOLDER}level_{levelIdx:000}.json",
                 })
        {
            var text = s.Read(file) ?? "";
            foreach (var ch in file + "\n" + text)
            {
                h ^= ch;
                h *= 1099511628211UL;
            }
        }
        if (source == null)
            lock (Cache)
                Cache[levelIdx] = h;
        return h;
    }
}
