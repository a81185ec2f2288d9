/*
 * Gathers rule breaches on a board as readable messages, going on after each one, so a single call
 * can report several. Check first sorts out the towers that still exist, then tests each one's
 * numbers and lines, and last tests the runners. The tower pass fills the set of listed lines that
 * the runner pass looks up, so it has to come first. No state is kept between calls.
 */
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// What must hold on a board between two frames. Tests and long unattended runs call <see cref="Check"/> and
/// report whatever it finds; an empty list means the board is sound.
/// </summary>
public static class MatchInvariants
{
    public static List<string> Check(Map? map)
    {
        var problems = new List<string>();
        if (!map.Exists())
        {
            problems.Add("no board");
            return problems;
        }

        // Destroyed towers are reported here and left out of the set, so the next pass reads data
        // only from towers that exist.
        var towers = new HashSet<CityTower>();
        foreach (var t in map.listCities)
        {
            if (!t.Exists()) problems.Add("a destroyed tower is still listed");
            else towers.Add(t);
        }

        var liveLines = new HashSet<LineConnect>();
        foreach (var t in towers)
        {
            var name = Describe(t);
            if (t.currentPopulation < 0 || t.currentPopulation > CityTower.MAX_POPULATION)
                problems.Add($"{name}: population {t.currentPopulation} outside 0..{CityTower.MAX_POPULATION}");
            // The index counts from zero: three blocks go with top index 2. An index of -1 with no
            // blocks passes here but fails the range test below.
            if (t.blocks.Count != t.blockIndex + 1)
                problems.Add($"{name}: {t.blocks.Count} blocks for top index {t.blockIndex}");
            if (t.blockIndex < 0 || t.blockIndex > Math.Max(0, t.data.maxBlock))
                problems.Add($"{name}: top block index {t.blockIndex} outside 0..{t.data.maxBlock}");

            // The two lists run in parallel, line i leading to target i. When the counts differ,
            // the loop below compares only the indexes both have.
            if (t.listOutput.Count != t.listLines.Count)
                problems.Add($"{name}: {t.listOutput.Count} targets but {t.listLines.Count} lines");

            var targets = new HashSet<CityTower>();
            for (var i = 0; i < t.listLines.Count; i++)
            {
                var line = t.listLines[i];
                if (!line.Exists())
                {
                    problems.Add($"{name}: line {i} is destroyed but still listed");
                    continue;
                }
                liveLines.Add(line);
                if (line.cityFrom != t) problems.Add($"{name}: line {i} starts at {Describe(line.cityFrom)}");
                if (i < t.listOutput.Count && line.cityTo != t.listOutput[i])
                    problems.Add($"{name}: line {i} ends at {Describe(line.cityTo)} but is listed for {Describe(t.listOutput[i])}");
                if (line.cityTo == t) problems.Add($"{name}: line {i} runs to the tower itself");
                // Add returns false when an earlier line of this tower already had the same
                // target.
                if (line.cityTo != null && !targets.Add(line.cityTo))
                    problems.Add($"{name}: more than one line to {Describe(line.cityTo)}");
                if (line.isWaitingToDestroy) problems.Add($"{name}: line {i} is removed but still listed");
            }
        }

        // Every runner walks a line that exists: a listed line, or a removed one still waiting for its runners.
        foreach (var ch in map.scene.FindAll<Character>(includeInactive: true))
        {
            // A runner put away by its line waits hidden to be sent again.
            if (!IsOnBoard(ch, map) || !ch.gameObject.activeSelf) continue;
            var line = ch.line;
            if (!line.Exists())
            {
                problems.Add($"runner '{ch.name}' has no line");
                continue;
            }
            // Only a runner in the RUN state must be in its line's list; in other states its
            // absence is accepted.
            if (!line.listCharacters.Contains(ch) && ch.CurrentState == CharacterState.RUN)
                problems.Add($"runner '{ch.name}' is not listed by its line");
            if (!liveLines.Contains(line) && !line.isWaitingToDestroy)
                problems.Add($"runner '{ch.name}' walks a line that its tower no longer lists");
        }
        return problems;
    }

    /// <summary>
    /// The search for runners covers the scene, so this climbs the parents to keep those beneath
    /// this map.
    /// </summary>
    private static bool IsOnBoard(Component c, Map map)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t == map.transform) return true;
        return false;
    }

    private static string Describe(CityTower? t) =>
        t == null ? "none" : !t.Exists() ? "a destroyed tower" : $"tower '{t.transform.parent?.name ?? t.name}' ({t.data.code})";
}
