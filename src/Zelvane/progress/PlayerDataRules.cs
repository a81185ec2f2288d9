using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// What a loaded player record must satisfy for the game to play with it, taken from the tuning data: frontier and
/// level entries within the ladder, coins not below 0, a colour that a match can be played with (neither
/// <c>NEUTRAL</c> nor one the levels give to computer players), a skin that has a model, owned skins and themes that
/// exist; and fields that agree with each other: one entry per level, a frontier the entries reach (no entry beyond
/// it, and its own entry unless the level below it is won, as in the old saves that only knew their frontier), skin 0
/// owned and the worn skin owned, skins and themes owned once, a theme in use that is owned (the city is everyone's).
/// <see cref="Mend"/> brings a record within them, each change logged in one line.
/// </summary>
public sealed class PlayerDataRules
{
    public const int MAX_STARS = 3;

    /// <summary>Number of levels that can be started; level indices run from 0 to one less.</summary>
    public int ladderSize { get; init; } = 1;

    /// <summary>Colours the player may wear in a match.</summary>
    public IReadOnlyCollection<ColorCode> playableColors { get; init; } = new[] { ColorCode.BLUE };

    /// <summary>Skins the player may wear (those with a model).</summary>
    public IReadOnlyCollection<CharacterType> wearableSkins { get; init; } = new[] { CharacterType.CHICKEN };

    /// <summary>Skin ids the tuning data knows (skin shop records); null accepts any id.</summary>
    public IReadOnlyCollection<int>? knownSkinIds { get; init; }

    /// <summary>The skin each skin id dresses the runners in (skin shop records). With it, skin 0 (every player's
    /// from the first start) must be owned and the worn skin must be an owned one; null leaves ownership unchecked.</summary>
    public IReadOnlyDictionary<int, CharacterType>? skinTypes { get; init; }

    /// <summary>The skin id every player owns from the first start.</summary>
    public const int FIRST_SKIN_ID = 0;

    /// <summary>The rules of the loaded tuning data.</summary>
    public static PlayerDataRules FromTuning(Configuration c)
    {
        var computer = new HashSet<ColorCode>(c.listComputerColors);
        var playable = System.Enum.GetValues<ColorCode>()
            .Where(code => code != ColorCode.NEUTRAL && !computer.Contains(code))
            .ToList();
        var wearable = System.Enum.GetValues<CharacterType>().Where(t => (int)t < c.characterModels.Count).ToList();
        return new PlayerDataRules
        {
            ladderSize = Math.Max(1, c.listLevels.Count),
            playableColors = playable,
            wearableSkins = wearable,
            knownSkinIds = c.listCharacterData.Select(d => d.characterId).ToHashSet(),
            skinTypes = c.listCharacterData.GroupBy(d => d.characterId).ToDictionary(g => g.Key, g => g.First().type),
        };
    }

    /// <summary>
    /// Brings <paramref name="p"/> within the rules, each value out of range moved to the nearest sound one (a value
    /// with no nearest one gets its first-start value). Returns one line per change, each also logged as an error.
    /// </summary>
    public List<string> Mend(PlayerData p)
    {
        var mends = new List<string>();
        void Mended(string what)
        {
            mends.Add(what);
            Log.Error("Player data mended: " + what);
        }

        var last = Math.Max(0, ladderSize - 1);
        if (p.currentLevelIdx < 0 || p.currentLevelIdx > last)
        {
            var to = Math.Clamp(p.currentLevelIdx, 0, last);
            Mended($"currentLevelIdx {p.currentLevelIdx} is outside the ladder (0 to {last}); now {to}");
            p.currentLevelIdx = to;
        }

        p.listLevelComplete ??= new List<LevelData>();
        var outside = p.listLevelComplete.RemoveAll(l => l == null || l.levelIdx < 0 || l.levelIdx > last);
        if (outside > 0) Mended($"{outside} entr{(outside == 1 ? "y" : "ies")} of listLevelComplete outside the ladder (0 to {last}) removed");
        foreach (var l in p.listLevelComplete)
        {
            if (l.stars < 0 || l.stars > MAX_STARS)
            {
                var to = Math.Clamp(l.stars, 0, MAX_STARS);
                Mended($"level {l.levelIdx} stars {l.stars} is outside 0 to {MAX_STARS}; now {to}");
                l.stars = to;
            }
            if (l.coinUnlock < 0)
            {
                Mended($"level {l.levelIdx} coinUnlock {l.coinUnlock} is below 0; now 0");
                l.coinUnlock = 0;
            }
        }

        MergeRepeatedLevels(p, Mended);
        AgreeFrontier(p, Mended);

        if (p.currentCoin < 0)
        {
            Mended($"currentCoin {p.currentCoin} is below 0; now 0");
            p.currentCoin = 0;
        }

        // A rule with nothing to allow (tuning data without levels or models) cannot be held to.
        if (playableColors.Count > 0 && !playableColors.Contains(p.selectedColor))
        {
            var to = playableColors.Contains(ColorCode.BLUE) ? ColorCode.BLUE : playableColors.FirstOrDefault(ColorCode.BLUE);
            Mended($"selectedColor {Named(p.selectedColor)} cannot play a match; now {to}");
            p.selectedColor = to;
        }

        if (wearableSkins.Count > 0 && !wearableSkins.Contains(p.selectedCharacter))
        {
            var to = wearableSkins.Contains(CharacterType.CHICKEN) ? CharacterType.CHICKEN : wearableSkins.FirstOrDefault(CharacterType.CHICKEN);
            Mended($"selectedCharacter {Named(p.selectedCharacter)} is not a known skin; now {to}");
            p.selectedCharacter = to;
        }

        p.listOwnCharacters ??= new List<int>();
        if (knownSkinIds is { Count: > 0 })
        {
            var unknown = p.listOwnCharacters.Where(id => !knownSkinIds.Contains(id)).ToList();
            if (unknown.Count > 0)
            {
                p.listOwnCharacters.RemoveAll(id => !knownSkinIds.Contains(id));
                Mended($"unknown skin id(s) {string.Join(", ", unknown.Take(10))}{(unknown.Count > 10 ? ", ..." : "")} removed from listOwnCharacters");
            }
        }

        var repeatedSkins = RemoveRepeats(p.listOwnCharacters);
        if (repeatedSkins.Count > 0) Mended($"skin id(s) {Listed(repeatedSkins)} owned more than once; kept once in listOwnCharacters");
        if (skinTypes != null)
        {
            if (skinTypes.ContainsKey(FIRST_SKIN_ID) && !p.listOwnCharacters.Contains(FIRST_SKIN_ID))
            {
                p.listOwnCharacters.Insert(0, FIRST_SKIN_ID);
                Mended($"skin {FIRST_SKIN_ID}, every player's from the first start, was not in listOwnCharacters; now owned");
            }
            var owned = OwnedWearable(p);
            if (owned.Count > 0 && !owned.Contains(p.selectedCharacter))
            {
                var first = skinTypes.GetValueOrDefault(FIRST_SKIN_ID, owned[0]);
                var to = owned.Contains(first) ? first : owned[0];
                Mended($"selectedCharacter {Named(p.selectedCharacter)} is worn but not owned; now {to}");
                p.selectedCharacter = to;
            }
        }

        if (!System.Enum.IsDefined(p.CurrentTheme))
        {
            Mended($"CurrentTheme {(int)p.CurrentTheme} is not a known theme; now {Theme.CITY}");
            p.CurrentTheme = Theme.CITY;
        }
        p.listUnlockedTheme ??= new List<Theme>();
        var themes = p.listUnlockedTheme.RemoveAll(t => !System.Enum.IsDefined(t));
        if (themes > 0) Mended($"{themes} unknown theme(s) removed from listUnlockedTheme");
        var repeatedThemes = RemoveRepeats(p.listUnlockedTheme);
        if (repeatedThemes.Count > 0) Mended($"theme(s) {Listed(repeatedThemes)} unlocked more than once; kept once in listUnlockedTheme");
        if (!ThemeOwned(p))
        {
            Mended($"CurrentTheme {p.CurrentTheme} is in use but was never unlocked; now {Theme.CITY}");
            p.CurrentTheme = Theme.CITY;
        }
        return mends;
    }

    // Entries of one level merged into its first, with the best stars any of them holds.
    private static void MergeRepeatedLevels(PlayerData p, Action<string> mended)
    {
        var first = new Dictionary<int, LevelData>();
        var repeated = new List<int>();
        p.listLevelComplete.RemoveAll(l =>
        {
            if (first.TryAdd(l.levelIdx, l)) return false;
            var kept = first[l.levelIdx];
            kept.stars = Math.Max(kept.stars, l.stars);
            if (!repeated.Contains(l.levelIdx)) repeated.Add(l.levelIdx);
            return true;
        });
        if (repeated.Count > 0)
            mended($"level(s) {Listed(repeated)} given more than once in listLevelComplete; merged, keeping the best stars");
    }

    // The frontier is the furthest level the entries reach. An empty list is an old save's: it is filled below the
    // frontier after mending, which leaves the frontier one past a won level.
    private static void AgreeFrontier(PlayerData p, Action<string> mended)
    {
        if (p.listLevelComplete.Count == 0 || FrontierAgrees(p)) return;
        var furthest = p.listLevelComplete.Max(l => l.levelIdx);
        mended(furthest > p.currentLevelIdx
            ? $"currentLevelIdx {p.currentLevelIdx} is behind the entry of level {furthest}; now {furthest}"
            : $"currentLevelIdx {p.currentLevelIdx} has no entry and the level before it is not won; now {furthest}, the furthest level with an entry");
        p.currentLevelIdx = furthest;
    }

    private static bool FrontierAgrees(PlayerData p)
    {
        var cur = p.currentLevelIdx;
        return p.listLevelComplete.All(l => l.levelIdx <= cur)
            && (cur == 0 || p.IsLevelUnlocked(cur) || p.IsLevelComplete(cur - 1));
    }

    // Types of the owned skins that can be worn, in the order they are owned.
    private List<CharacterType> OwnedWearable(PlayerData p)
    {
        var types = new List<CharacterType>();
        foreach (var id in p.listOwnCharacters)
            if (skinTypes!.TryGetValue(id, out var t) && (wearableSkins.Count == 0 || wearableSkins.Contains(t)) && !types.Contains(t))
                types.Add(t);
        return types;
    }

    private static bool ThemeOwned(PlayerData p) => p.CurrentTheme == Theme.CITY || p.listUnlockedTheme.Contains(p.CurrentTheme);

    // Removes every repeat after a value's first place; returns the values that were repeated.
    private static List<T> RemoveRepeats<T>(List<T> list) where T : notnull
    {
        var seen = new HashSet<T>();
        var repeated = new List<T>();
        list.RemoveAll(v =>
        {
            if (seen.Add(v)) return false;
            if (!repeated.Contains(v)) repeated.Add(v);
            return true;
        });
        return repeated;
    }

    private static string Listed<T>(List<T> values) =>
        string.Join(", ", values.Take(10)) + (values.Count > 10 ? ", ..." : "");

    /// <summary>Whether <paramref name="p"/> satisfies every rule (what <see cref="Mend"/> would leave alone).</summary>
    public bool Holds(PlayerData p)
    {
        var last = Math.Max(0, ladderSize - 1);
        return p.currentLevelIdx >= 0 && p.currentLevelIdx <= last
            && p.listLevelComplete != null
            && p.listLevelComplete.All(l => l != null && l.levelIdx >= 0 && l.levelIdx <= last && l.stars is >= 0 and <= MAX_STARS && l.coinUnlock >= 0)
            && p.currentCoin >= 0
            && (playableColors.Count == 0 || playableColors.Contains(p.selectedColor))
            && (wearableSkins.Count == 0 || wearableSkins.Contains(p.selectedCharacter))
            && p.listOwnCharacters != null && (knownSkinIds is not { Count: > 0 } || p.listOwnCharacters.All(knownSkinIds.Contains))
            && System.Enum.IsDefined(p.CurrentTheme)
            && p.listUnlockedTheme != null && p.listUnlockedTheme.All(t => System.Enum.IsDefined(t))
            && Agrees(p);
    }

    // The rules between fields, for a record whose fields are each within range.
    private bool Agrees(PlayerData p)
    {
        if (p.listLevelComplete.Select(l => l.levelIdx).Distinct().Count() != p.listLevelComplete.Count) return false;
        if (p.listLevelComplete.Count > 0 && !FrontierAgrees(p)) return false;
        if (p.listOwnCharacters.Distinct().Count() != p.listOwnCharacters.Count) return false;
        if (p.listUnlockedTheme.Distinct().Count() != p.listUnlockedTheme.Count) return false;
        if (!ThemeOwned(p)) return false;
        if (skinTypes == null) return true;
        if (skinTypes.ContainsKey(FIRST_SKIN_ID) && !p.listOwnCharacters.Contains(FIRST_SKIN_ID)) return false;
        var owned = OwnedWearable(p);
        return owned.Count == 0 || owned.Contains(p.selectedCharacter);
    }

    private static string Named<T>(T value) where T : struct, System.Enum =>
        System.Enum.IsDefined(value) ? value.ToString() : Convert.ToInt32(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
