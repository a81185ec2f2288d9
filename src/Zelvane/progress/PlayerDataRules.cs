using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// What a loaded player record must satisfy for the game to play with it, taken from the tuning data: frontier and
/// level entries within the ladder, coins not below 0, a colour that a match can be played with (neither
/// <c>NEUTRAL</c> nor one the levels give to computer players), a skin that has a model, owned skins and themes that
/// exist. <see cref="Mend"/> brings a record within them, each change logged in one line.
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

        if (!System.Enum.IsDefined(p.CurrentTheme))
        {
            Mended($"CurrentTheme {(int)p.CurrentTheme} is not a known theme; now {Theme.CITY}");
            p.CurrentTheme = Theme.CITY;
        }
        p.listUnlockedTheme ??= new List<Theme>();
        var themes = p.listUnlockedTheme.RemoveAll(t => !System.Enum.IsDefined(t));
        if (themes > 0) Mended($"{themes} unknown theme(s) removed from listUnlockedTheme");
        return mends;
    }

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
            && p.listUnlockedTheme != null && p.listUnlockedTheme.All(t => System.Enum.IsDefined(t));
    }

    private static string Named<T>(T value) where T : struct, System.Enum =>
        System.Enum.IsDefined(value) ? value.ToString() : Convert.ToInt32(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
