using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A 64-bit fingerprint of a match's state: the game state, every tower's owner and population and the towers
/// its lines go to, the runners on the board and the numbers drawn from the game's generator. Two runs of a
/// match that agree on it every second have played the same match.
/// </summary>
public static class MatchHash
{
    private const ulong OFFSET = 14695981039346656037UL;
    private const ulong PRIME = 1099511628211UL;

    /// <summary>
    /// The hash now; <paramref name="draws"/> is the generator's count to take, given once the match has ended
    /// (what the end dialogs draw afterwards belongs to them, not to the match).
    /// </summary>
    public static ulong Of(Map? map, ZelvaneManager.GameState state, long? draws = null)
    {
        var h = Mix(OFFSET, (long)state);
        h = Mix(h, draws ?? GameRandom.current.draws);
        if (!map.Exists()) return h;
        var towers = map.listCities;
        h = Mix(h, towers.Count);
        var runners = 0L;
        foreach (var t in towers)
        {
            if (!t.Exists())
            {
                h = Mix(h, -1);
                continue;
            }
            h = Mix(h, (long)t.data.code);
            h = Mix(h, t.currentPopulation);
            h = Mix(h, t.listOutput.Count);
            foreach (var target in t.listOutput) h = Mix(h, towers.IndexOf(target));
            foreach (var line in t.GetComponentsInChildren<LineConnect>(includeInactive: true)) runners += line.listCharacters.Count;
        }
        return Mix(h, runners);
    }

    private static ulong Mix(ulong h, long value)
    {
        for (var i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= PRIME;
        }
        return h;
    }
}
